/*
 * Checks the generated sounds by measuring their samples instead of listening to them. Clips are
 * fetched from SoundBank by AudioClip or SoundCue, and every take goes through AssertClean for
 * rate, length, level, offset and quiet ends. The other tests compare sounds with each other,
 * using Correlation for repeated waveforms, SoundLevels for energy in a frequency band, and
 * SoundFeatures for ring time and brightness. Several loops treat the first AudioClip values as
 * the gun shots, so the order of that enumeration matters here.
 */
using GlassRange.Game.Shared;
using GlassRange.Scene.Sounds;

namespace GlassRange.Tests.Scene;

public class SoundBankTests
{
    public static TheoryData<AudioClip> AllClips() => new(Enum.GetValues<AudioClip>());

    [Fact]
    public void ThereIsAClipForEveryEnumerationValueInOrder()
    {
        var values = Enum.GetValues<AudioClip>();
        Assert.Equal(values.Length, SoundBank.All.Count);
        // The enumeration value doubles as the index into All, so the values have to run from 0
        // without gaps and the names must match exactly.
        foreach (var v in values) Assert.Equal(v.ToString(), SoundBank.All[(int)v].Name);
    }

    public static TheoryData<SoundCue> AllCues() => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(AllClips))]
    public void EveryClipIsCleanAudio(AudioClip index)
    {
        var clip = SoundBank.Get(index);
        for (int t = 0; t < clip.TakeCount; t++) AssertClean(clip.Name, clip.Take(t), clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void EveryCueIsCleanAudio(SoundCue cue)
    {
        var clip = SoundBank.Get(cue);
        Assert.Equal(cue.ToString(), clip.Name);
        // A cue fetched by value and one read by index must be the same object, not merely equal
        // sound.
        Assert.Same(clip, SoundBank.Cues[(int)cue]);
        for (int t = 0; t < clip.TakeCount; t++) AssertClean(clip.Name, clip.Take(t), clip.SampleRate);
    }

    [Fact]
    public void ShotsAndTheShatterComeInSeveralDistinctTakesWithAPitchSpread()
    {
        // The shots are taken to be the values from 0 up to MinigunShotting; a clip inserted
        // before it would be tested as a gun.
        for (int i = 0; i <= (int)AudioClip.MinigunShotting; i++)
        {
            var shot = SoundBank.Get((AudioClip)i);
            Assert.Equal(SoundBank.ShotTakes, shot.TakeCount);
            Assert.InRange(shot.PitchJitter, 0.01f, 0.08f);
            // Later takes are compared with Samples, and a correlation of 0.9 or more, in either
            // polarity, counts as a repeat.
            for (int t = 1; t < shot.TakeCount; t++) Assert.True(Correlation(shot.Samples, shot.Take(t)) < 0.9, $"{shot.Name} take {t} repeats the first");
        }
        var glass = SoundBank.Get(AudioClip.GlassShatter);
        Assert.Equal(SoundBank.GlassShatterVariantCount, glass.TakeCount);
        for (int v = 1; v < glass.TakeCount; v++) Assert.Same(SoundBank.GetGlassShatterVariant(v).Samples, glass.Take(v));
    }

    [Fact]
    public void EveryGunCarriesItsWeightAbove150HzWhereSmallSpeakersPlayIt()
    {
        for (int i = 0; i <= (int)AudioClip.MinigunShotting; i++)
        {
            var s = SoundBank.Get((AudioClip)i).Samples;
            double body = SoundLevels.BandPower(s, 150, 300), low = SoundLevels.BandPower(s, 40, 100);
            // Ten times the power is a margin of 10 dB.
            Assert.True(body > 10 * low, $"{(AudioClip)i}: 150-300 Hz only {10 * Math.Log10(body / low):0.0} dB over 40-100 Hz");
        }
    }

    [Fact]
    public void AtItsQuietVolumeTheShatterStaysLevelWithEveryShotWhereGlassRings()
    {
        var glass = SoundBank.Get(AudioClip.GlassShatter);
        float v = GlassRange.Game.Player.SoundManager.GlassShatterVolume;
        for (int t = 0; t < glass.TakeCount; t++)
        {
            // Power follows the square of amplitude, hence v * v: a volume of 0.5 leaves a quarter
            // of the power, about 6 dB less. The factor 1.585 below is 10^0.2, which is the 2 dB
            // allowance.
            double crunch = SoundLevels.BandPower(glass.Take(t), 1500, 10000) * v * v;
            for (int i = 0; i <= (int)AudioClip.MinigunShotting; i++)
            {
                double shot = SoundLevels.BandPower(SoundBank.Get((AudioClip)i).Samples, 1500, 10000);
                // Level with each shot, within 2 dB, over the band where glass rings (it sat 9 to 23 dB under).
                Assert.True(crunch * 1.585 > shot, $"take {t} at {v} is {10 * Math.Log10(crunch / shot):0.0} dB against {(AudioClip)i} at 1.5-10 kHz");
            }
        }
    }

    /// <summary>
    /// Normalised correlation without any time shift, over the shorter length. Loudness cancels
    /// out: {1, 2} against {2, 4} gives 10 / sqrt(5 * 20) = 1. The absolute value makes an inverted
    /// copy count as a copy too. A silent input gives NaN, which fails the caller's less-than
    /// check.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double dot = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            dot += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return Math.Abs(dot / Math.Sqrt(aa * bb));
    }

    private static void AssertClean(string name, float[] s, int rate)
    {
        var clip = (Name: name, SampleRate: rate);
        Assert.Equal(44100, clip.SampleRate);
        // 2000 samples are about 45 ms at this rate; the bound also keeps the end checks below
        // within the array.
        Assert.True(s.Length > 2000, $"{clip.Name} is only {s.Length} samples");

        float peak = 0f;
        double sum = 0;
        foreach (var x in s)
        {
            Assert.True(float.IsFinite(x), $"{clip.Name} has a non-finite sample");
            peak = Math.Max(peak, Math.Abs(x));
            sum += x;
        }
        // The lower bound rejects a nearly silent sound, and the upper one keeps peaks short of
        // full scale at 1.
        Assert.InRange(peak, 0.1f, 0.95f);
        Assert.True(Math.Abs(sum / s.Length) < 0.002, $"{clip.Name} has a DC offset of {sum / s.Length}");

        // No click at either end: the sound starts and stops from silence.
        for (int i = 0; i < 8; i++)
            Assert.True(Math.Abs(s[i]) < 0.1f && Math.Abs(s[^(i + 1)]) < 0.1f, $"{clip.Name} clicks at an end");
    }

    [Fact]
    public void TheNineShotsSoundDifferentFromEachOther()
    {
        var features = new SoundFeatures[9];
        for (int i = 0; i < 9; i++) features[i] = SoundFeatures.Of(SoundBank.Get((AudioClip)i).Samples, 44100);
        // Starting b at a + 1 visits each pair once, 36 pairs for nine shots.
        for (int a = 0; a < 9; a++)
        for (int b = a + 1; b < 9; b++)
            Assert.True(features[a].IsDistinctFrom(features[b]),
                $"{SoundBank.Get((AudioClip)a).Name} {features[a]} and {SoundBank.Get((AudioClip)b).Name} {features[b]} sound alike");
    }

    [Fact]
    public void SniperRingsLongestAndMinigunIsShortEnoughToOverlap()
    {
        // The sniper is compared by audible ring time, whereas the minigun is held to its whole
        // clip length, including any quiet tail.
        float awp = SoundFeatures.Of(SoundBank.Get(AudioClip.AwpShotting).Samples, 44100).Duration;
        float minigun = SoundBank.Get(AudioClip.MinigunShotting).Length;
        for (int i = 0; i < 9; i++)
            if (i != (int)AudioClip.AwpShotting) Assert.True(SoundFeatures.Of(SoundBank.Get((AudioClip)i).Samples, 44100).Duration < awp);
        Assert.True(minigun <= 0.15f, $"minigun shot lasts {minigun} s");
    }

    [Fact]
    public void ClipsAreBuiltOnce()
    {
        // Index 3 also pins the enumeration value of the revolver shot.
        Assert.Same(SoundBank.Get(AudioClip.RevolverShotting), SoundBank.All[3]);
        Assert.Same(SoundBank.Get(AudioClip.RevolverShotting), SoundBank.Get(AudioClip.RevolverShotting));
    }

    [Fact]
    public void ShatterVariantsDiffer()
    {
        var first = SoundBank.GetGlassShatterVariant(0).Samples;
        Assert.Same(SoundBank.Get(AudioClip.GlassShatter).Samples, first);
        for (int v = 1; v < SoundBank.GlassShatterVariantCount; v++)
        {
            var other = SoundBank.GetGlassShatterVariant(v).Samples;
            int n = Math.Min(first.Length, other.Length);
            // The same measure as Correlation, but with a stricter limit of 0.5.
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
