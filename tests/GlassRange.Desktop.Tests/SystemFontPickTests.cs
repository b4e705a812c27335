/*
 * Checks the small text file in the cache folder in which FontFinder keeps the path of its last
 * pick. FindForStart reads it and searches only if the path is no use, while Recheck searches
 * regardless and stores the result. The tests plant a path first and then look at both the font
 * returned and the file's text.
 */
using GlassRange.Desktop.Text;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests;

/// <summary>The system's font pick that one start keeps for the next, so it need not ask fontconfig before its window.</summary>
public sealed class SystemFontPickTests : IDisposable
{
    private readonly string cache = Directory.CreateTempSubdirectory("glassrange-fontpick-").FullName;
    private readonly string system = FontFinder.Find(null, new Log())!;
    private readonly string copy;

    public SystemFontPickTests()
    {
        // A sound font at a path the search never gives, so a start that uses it can only have read it from the cache.
        copy = Path.Combine(cache, "kept-copy.ttf");
        File.Copy(system, copy);
    }

    public void Dispose() => Directory.Delete(cache, true);

    private string KeptFile => Path.Combine(cache, "system-font");

    [Theory]
    [InlineData("copy", true)]
    [InlineData("gone", false)]
    [InlineData("damaged", false)]
    [InlineData("relative", false)]
    [InlineData("nothing kept", false)]
    public void AStartUsesAKeptPickOnlyWhileItIsASoundFontElseSearchesAndKeepsWhatItFinds(string kept, bool used)
    {
        string damaged = Path.Combine(cache, "damaged.ttf");
        // The bytes open like a TrueType font but then claim 0x0909, or 2313, tables in a file of
        // eight bytes.
        File.WriteAllBytes(damaged, [0, 1, 0, 0, 9, 9, 9, 9]);
        string? text = kept switch
        {
            "copy" => copy,
            "gone" => Path.Combine(cache, "gone.ttf"),
            "damaged" => damaged,
            "relative" => "kept-copy.ttf",
            _ => null,
        };
        if (text is not null) File.WriteAllText(KeptFile, text);

        var found = FontFinder.FindForStart(null, new Log(), cache);

        Assert.Equal(used ? copy : system, found);
        // The file is checked in every case: a good pick stays, a bad one is replaced, and where
        // nothing was kept the file is created.
        Assert.Equal(used ? copy : system, File.ReadAllText(KeptFile));
    }

    [Fact]
    public void ANamedFontWinsOverTheKeptPickAndLeavesItAlone()
    {
        File.WriteAllText(KeptFile, copy);
        Assert.Equal(system, FontFinder.FindForStart(system, new Log(), cache));
        // With a font named, the recheck must not store that choice either, or it would outlast
        // the start it was given for.
        FontFinder.Recheck(system, new Log(), cache);
        Assert.Equal(copy, File.ReadAllText(KeptFile));
    }

    [Fact]
    public void TheRecheckKeepsTheSearchsPickForTheNextStart()
    {
        File.WriteAllText(KeptFile, copy);
        FontFinder.Recheck(null, new Log(), cache);
        // The planted copy is a sound font that FindForStart would have accepted, so only the
        // recheck can have replaced it.
        Assert.Equal(system, File.ReadAllText(KeptFile));
        Assert.Equal(system, FontFinder.FindForStart(null, new Log(), cache));
    }
}
