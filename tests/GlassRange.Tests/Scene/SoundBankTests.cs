using GlassRange.Scene.Sounds;

namespace GlassRange.Tests.Scene;

public class SoundBankTests
{
    public static TheoryData<int> AllClips()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < SoundBank.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_clean_audio(int index)
    {
        var clip = SoundBank.Get(index);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.True(s.Length > 2000, $"{clip.Name} is only {s.Length} samples");

        float peak = 0f;
        double sum = 0;
        foreach (var x in s)
        {
            Assert.True(float.IsFinite(x), $"{clip.Name} has a non-finite sample");
            peak = Math.Max(peak, Math.Abs(x));
            sum += x;
        }
        Assert.InRange(peak, 0.1f, 0.95f);
        Assert.True(Math.Abs(sum / s.Length) < 0.002, $"{clip.Name} has a DC offset of {sum / s.Length}");

        // No click at either end: the sound starts and stops from silence.
        for (int i = 0; i < 8; i++)
            Assert.True(Math.Abs(s[i]) < 0.1f && Math.Abs(s[^(i + 1)]) < 0.1f, $"{clip.Name} clicks at an end");
    }

    [Fact]
    public void The_nine_shots_sound_different_from_each_other()
    {
        var features = new SoundFeatures[9];
        for (int i = 0; i < 9; i++) features[i] = SoundFeatures.Of(SoundBank.Get(i).Samples, 44100);
        for (int a = 0; a < 9; a++)
        for (int b = a + 1; b < 9; b++)
            Assert.True(features[a].IsDistinctFrom(features[b]),
                $"{SoundBank.Get(a).Name} {features[a]} and {SoundBank.Get(b).Name} {features[b]} sound alike");
    }

    [Fact]
    public void Sniper_rings_longest_and_minigun_is_short_enough_to_overlap()
    {
        float awp = SoundFeatures.Of(SoundBank.Get(6).Samples, 44100).Duration;
        float minigun = SoundBank.Get(8).Length;
        for (int i = 0; i < 9; i++)
            if (i != 6) Assert.True(SoundFeatures.Of(SoundBank.Get(i).Samples, 44100).Duration < awp);
        Assert.True(minigun <= 0.15f, $"minigun shot lasts {minigun} s");
    }

    [Fact]
    public void Clips_are_built_once_and_named_after_the_enumeration()
    {
        Assert.Same(SoundBank.Get(3), SoundBank.All[3]);
        Assert.Same(SoundBank.Get(3), SoundBank.Get(3));
        Assert.Equal("GlassShatter", SoundBank.Get(SoundBank.GlassShatterIndex).Name);
        Assert.Equal("ShotgunReload", SoundBank.Get(9).Name);
        Assert.Equal("AwpReload", SoundBank.Get(11).Name);
    }

    [Fact]
    public void Shatter_variants_differ()
    {
        var first = SoundBank.GetGlassShatterVariant(0).Samples;
        Assert.Same(SoundBank.Get(SoundBank.GlassShatterIndex).Samples, first);
        for (int v = 1; v < SoundBank.GlassShatterVariantCount; v++)
        {
            var other = SoundBank.GetGlassShatterVariant(v).Samples;
            int n = Math.Min(first.Length, other.Length);
            double dot = 0, aa = 0, bb = 0;
            for (int i = 0; i < n; i++)
            {
                dot += first[i] * (double)other[i];
                aa += first[i] * (double)first[i];
                bb += other[i] * (double)other[i];
            }
            Assert.True(Math.Abs(dot / Math.Sqrt(aa * bb)) < 0.5, $"variant {v} is nearly the first one");
        }
    }
}
