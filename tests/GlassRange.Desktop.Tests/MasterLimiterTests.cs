/*
 * Checks the limiter from both sides: a deliberately overloaded mix must come out under the
 * ceiling, and a quiet one must come out unchanged. The limiter is called statically and edits the
 * buffer in place, so each test resets it first and the quiet test keeps a copy to compare.
 */
using GlassRange.Desktop.Audio;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Scene.Sounds;

namespace GlassRange.Desktop.Tests;

[Collection(nameof(MasterLimiterTests))]
public class MasterLimiterTests
{
    [Fact]
    public void EverySoundOfTheGameAtOnceStaysUnderTheCeiling()
    {
        MasterLimiter.Reset();
        var mix = new float[2 * 44100 * 2];
        float raw = 0f;
        void Add(float[] s, float volume)
        {
            // Mono sample i goes to slots 2i and 2i + 1, left and right; samples past the buffer's
            // 88200 frames are dropped.
            for (int i = 0; i < s.Length && 2 * i + 1 < mix.Length; i++)
            {
                mix[2 * i] += s[i] * volume;
                mix[2 * i + 1] += s[i] * volume;
            }
        }
        foreach (var clip in Enum.GetValues<AudioClip>())
            Add(SoundBank.Get(clip).Samples, clip == AudioClip.GlassShatter ? SoundManager.GlassShatterVolume : 1f);
        foreach (var cue in Enum.GetValues<SoundCue>()) Add(SoundBank.Get(cue).Samples, 1f);
        foreach (var x in mix) raw = Math.Max(raw, Math.Abs(x));
        // Without this guard, a mix already below the ceiling would pass without any limiting.
        Assert.True(raw > 2f, $"the test mix peaks at only {raw}");

        MasterLimiter.Apply(mix, 2);
        foreach (var x in mix) Assert.True(Math.Abs(x) <= MasterLimiter.Ceiling + 1e-6f);
    }

    [Fact]
    public void AQuietMixPassesUntouched()
    {
        MasterLimiter.Reset();
        var quiet = new float[2000];
        for (int i = 0; i < quiet.Length; i++) quiet[i] = 0.5f * MathF.Sin(i * 0.05f);
        var copy = (float[])quiet.Clone();
        MasterLimiter.Apply(quiet, 2);
        Assert.Equal(copy, quiet);
    }
}
