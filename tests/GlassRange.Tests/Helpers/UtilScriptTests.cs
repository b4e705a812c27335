/*
 * Covers the static helpers of UtilScript: tagged logging, the file cache, pictures, colours, JSON
 * reads, the clock and the quit and reload requests. The helpers take no world argument, so the
 * cases that need one call TestWorld.Create first and the helpers then work on that world. Cases
 * that write files pass it a temporary data folder and remove it in a finally block, so a failed
 * assert leaves nothing behind.
 */
using System.Text.Json.Nodes;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Helpers;

namespace GlassRange.Tests.Helpers;

public class UtilScriptTests
{
    [Fact]
    public void TaggedLinesKeepTheirFormat()
    {
        var world = TestWorld.Create();
        UtilScript.Log("Maintainer", "Low Memory Detected");
        UtilScript.LogError("Global", "broken");
        // The colour is written as hex in the tag: 0.5 * 255 is 127.5, which rounds up to 128, or
        // 80.
        UtilScript.Log("Pool", "ready", new Color(1f, 0.5f, 0f));
        Assert.Equal(
            new[] { "#Maintainer: Low Memory Detected", "#Global: broken", "<color=#FF8000>###Pool: ready</color>" },
            world.Log.Lines.Select(l => l.Text));
        Assert.Equal(LogLevel.Error, world.Log.Lines[1].Level);
    }

    [Fact]
    public void CacheWritesReadsAndDeletesInTheDataFolder()
    {
        // A fresh name for each run keeps the cases, and anything left on disk, from seeing each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), "glassrange-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestWorld.Create(dataFolder: folder);
            Assert.False(UtilScript.IsCached("a.bin"));
            // Reading a missing entry gives null, not an exception.
            Assert.Null(UtilScript.CacheRead("a.bin"));
            UtilScript.CacheCreate("a.bin", [1, 2, 3]);
            Assert.True(File.Exists(Path.Combine(folder, "CachedData", "a.bin")));
            Assert.True(UtilScript.IsCached("a.bin"));
            Assert.Equal(new byte[] { 1, 2, 3 }, UtilScript.CacheRead("a.bin"));
            UtilScript.CacheDelete("a.bin");
            Assert.False(UtilScript.IsCached("a.bin"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void CachedPicturesDecodeAndRenderTargetsReadBackCropped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "glassrange-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = TestWorld.Create(dataFolder: folder);
            var png = world.Resources!.LoadBytes("Localization/Assets/tr/settings.flag.png");
            UtilScript.CacheCreate("flag.png", png);
            var picture = UtilScript.GetSpriteFromTexture("flag.png");
            Assert.NotNull(picture);
            Assert.Equal((96, 64), (picture.Width, picture.Height));
            // One helper takes a cache key and the other the bytes themselves; both must decode to
            // the same pixels.
            Assert.Equal(UtilScript.GetTextureFromByte(png).Pixels, picture.Pixels);
            // Three bytes are no picture. The entry is in the cache, yet the read gives null
            // instead of throwing.
            UtilScript.CacheCreate("broken.png", [1, 2, 3]);
            Assert.Null(UtilScript.GetSpriteFromTexture("broken.png"));

            var crop = UtilScript.ToTexture2D(picture, 10, 5);
            Assert.Equal((10, 5), (crop.Width, crop.Height));
            // The last pixel of the crop matches the same place in the source, so the picture is
            // cut from its (0, 0) corner and not scaled down.
            Assert.Equal(picture.GetPixel(9, 4), crop.GetPixel(9, 4));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void WorldWithoutADataFolderCachesNothing()
    {
        TestWorld.Create();
        // Without a data folder the write is dropped quietly, so callers need no check of their
        // own.
        UtilScript.CacheCreate("a.bin", [1]);
        Assert.Null(UtilScript.CacheFolder);
        Assert.False(UtilScript.IsCached("a.bin"));
    }

    [Fact]
    public void ColourHelpers()
    {
        Assert.Equal("FF8000", UtilScript.ColorToHex(new Color(1f, 0.5f, 0f)));
        var c = UtilScript.HexToColor("336699");
        // Each pair of digits is one channel: hex 33 is 51, and 51 / 255 is 0.2. The text has no
        // alpha, so the colour comes out opaque.
        Assert.Equal(0x33 / 255f, c.R, 5);
        Assert.Equal(1f, c.A);
        Assert.Equal(Color.Black, UtilScript.ContrastColor(Color.Yellow));
        Assert.Equal(Color.White, UtilScript.ContrastColor(Color.Blue));
    }

    [Fact]
    public void JsonReadsFallBackOnMissingFields()
    {
        var data = JsonNode.Parse("""{ "s": "text", "i": 12, "b": "TRUE", "f": 1.5, "one": 1, "n": null }""")!.AsObject();
        Assert.Equal("text", UtilScript.GetString("s", data));
        Assert.Equal("", UtilScript.GetString("missing", data));
        // A field that is present but null reads like a missing one: the empty string.
        Assert.Equal("", UtilScript.GetString("n", data));
        Assert.Equal(12, UtilScript.GetInt("i", data));
        Assert.Equal(0, UtilScript.GetInt("missing", data));
        // The value is the text "TRUE", so the read accepts a string in capitals; GetIntAsBool
        // takes the number 1 instead.
        Assert.True(UtilScript.GetBool("b", data));
        Assert.False(UtilScript.GetBool("missing", data));
        Assert.True(UtilScript.GetIntAsBool("one", data));
        Assert.Equal(1.5f, UtilScript.GetFloat("f", data));
        Assert.Equal(12L, UtilScript.GetLong("i", data));
    }

    [Fact]
    public void TimestampIsUnixMilliseconds()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long stamp = UtilScript.Timestamp();
        // The upper bound leaves five seconds for a slow machine, yet a stamp in seconds would
        // still fall far outside.
        Assert.InRange(stamp, before, before + 5_000);
    }

    [Fact]
    public void QuitAndReloadGoToTheHostingProgram()
    {
        var world = TestWorld.Create();
        int quits = 0;
        // The hook stands in for ending the process, so the request can be counted. No reload
        // handler is set, so the restart only writes a log line and leaves the count at 1.
        ApplicationHooks.Of(world).Quit = () => quits++;
        UtilScript.QuitGame();
        UtilScript.RestartGame();
        Assert.Equal(1, quits);
        Assert.Contains("#UtilScript: Scene reload requested; nothing hosts it", world.Log.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// Expected texts elsewhere, such as "123.5M" and "9,999", use a point for decimals and a comma
    /// for groups, which another culture could change.
    /// </summary>
    [Fact]
    public void TestsRunWithTheInvariantCulture() =>
        Assert.Equal(System.Globalization.CultureInfo.InvariantCulture, System.Globalization.CultureInfo.CurrentCulture);
}
