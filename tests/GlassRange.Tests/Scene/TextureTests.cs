/*
 * Checks the generated textures by reading their pixels: crack patterns, the coin icon and the
 * particle pictures. Most tests create a texture at a fixed size and seed, then look at alpha in
 * chosen places through Alpha or over the whole picture through CountAbove. Colour is read
 * directly from Pixels, which holds four bytes per pixel in the order red, green, blue, alpha.
 */
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Textures;

namespace GlassRange.Tests.Scene;

public class TextureTests
{
    /// <summary>
    /// Rows are stored one after another without padding. In a texture 4 wide, pixel (1, 2) has its
    /// alpha at (2 * 4 + 1) * 4 + 3 = 39.
    /// </summary>
    private static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    /// <summary>
    /// The comparison is strict, so a limit of 0 counts every pixel that is not fully clear.
    /// </summary>
    private static int CountAbove(Texture t, int alpha)
    {
        int n = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4)
            if (t.Pixels[i] > alpha) n++;
        return n;
    }

    [Theory]
    [InlineData(512, 1)]
    [InlineData(256, 2)]
    [InlineData(128, 3)]
    public void CracksAreBrightLinesOnAClearBackground(int size, int seed)
    {
        var t = CrackTexture.Create(size, seed);
        Assert.Equal(size, t.Width);
        Assert.Equal(size, t.Height);
        Assert.Equal(0, Alpha(t, 0, 0));
        Assert.Equal(0, Alpha(t, size - 1, size - 1));
        // The impact point is cracked through.
        Assert.True(Alpha(t, size / 2, size / 2) > 200);

        int lines = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Fainter pixels, such as soft edges, are left out of both the colour check and the
            // line count.
            if (t.Pixels[i + 3] < 200) continue;
            lines++;
            Assert.True(t.Pixels[i] > 220 && t.Pixels[i + 1] > 220 && t.Pixels[i + 2] > 220, "a crack is not white");
        }
        // Thin lines: a real web of cracks, but most of the glass stays clear.
        float share = lines / (float)(size * size);
        Assert.InRange(share, 0.01f, 0.25f);
        // This count does include the faint pixels, so lines and their edges together must cover
        // less than half.
        Assert.True(CountAbove(t, 0) < size * size / 2);
    }

    [Fact]
    public void LaterStagesKeepEveryEarlierCrackAndAddMore()
    {
        Texture? previous = null;
        for (int stage = 1; stage <= 3; stage++)
        {
            var t = CrackTexture.Create(256, 5, stage, 3);
            if (previous is not null)
            {
                // Alpha is compared pixel by pixel, which works only because size and seed stay
                // the same across stages. A later stage may strengthen a pixel but not weaken it.
                for (int i = 3; i < t.Pixels.Length; i += 4)
                    Assert.True(t.Pixels[i] >= previous.Pixels[i], $"stage {stage} lost a crack");
                Assert.True(CountAbove(t, 128) > CountAbove(previous, 128) * 1.2f, $"stage {stage} adds too little");
            }
            previous = t;
        }
    }

    [Fact]
    public void SeedsGiveRepeatableDifferentPatterns()
    {
        Assert.Equal(CrackTexture.Create(128, 4).Pixels, CrackTexture.Create(128, 4).Pixels);
        Assert.NotEqual(CrackTexture.Create(128, 4).Pixels, CrackTexture.Create(128, 9).Pixels);
    }

    /// <summary>
    /// One row lies below the first stage, 1, and the other above the last, as stage 3 of 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void CrackStageOutsideItsRangeIsRefused(int stage, int count) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CrackTexture.Create(64, 1, stage, count));

    [Fact]
    public void CoinIsARoundGoldDisc()
    {
        var t = CoinIcon.Create(128);
        Assert.Equal(0, Alpha(t, 0, 0));
        Assert.Equal(0, Alpha(t, 127, 0));
        // Gold: much more red and green than blue, and opaque across the face.
        foreach (var (x, y) in new[] { (64, 64), (20, 64), (64, 110), (100, 40) })
        {
            int i = (y * 128 + x) * 4;
            Assert.Equal(255, t.Pixels[i + 3]);
            Assert.True(t.Pixels[i] > 180 && t.Pixels[i + 2] < t.Pixels[i] / 2, $"({x}, {y}) is not gold");
        }
        // The rim is darker than the face.
        Assert.True(t.Pixels[(64 * 128 + 7) * 4 + 1] < t.Pixels[(64 * 128 + 30) * 4 + 1]);
    }

    [Fact]
    public void SoftDotFadesFromItsCentreToNothing()
    {
        var t = ParticleTextures.CreateSoftDot(64);
        Assert.True(Alpha(t, 32, 32) > 250);
        Assert.Equal(0, Alpha(t, 0, 32));
        Assert.Equal(0, Alpha(t, 0, 0));
        // Equal neighbours are allowed, since rounding to whole bytes can give two pixels the same
        // alpha.
        for (int x = 33; x < 63; x++) Assert.True(Alpha(t, x, 32) <= Alpha(t, x - 1, 32));
        // Both points lie 8 pixels from the centre, one to the right and one below, so the dot
        // must be equally strong in both directions.
        Assert.Equal(Alpha(t, 40, 32), Alpha(t, 32, 40));
    }

    [Fact]
    public void ParticlePicturesAreSharedAndNotEmpty()
    {
        // Two reads must return one object, so the picture is not rebuilt on each use.
        Assert.Same(ParticleTextures.SoftDot, ParticleTextures.SoftDot);
        foreach (var t in new[] { ParticleTextures.Confetti, ParticleTextures.Splinter, ParticleTextures.LaughingFace })
        {
            Assert.True(CountAbove(t, 150) > t.Width * t.Height / 10, $"{t.Name} is nearly empty");
            Assert.Equal(0, Alpha(t, 0, 0));
        }
    }
}
