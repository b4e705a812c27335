using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GlassRange.Desktop.Audio;

/// <summary>
/// A peak limiter on the device's final mix: a volley of shots, glass and coins at once is turned down just
/// enough to stay under the ceiling instead of clipping, and the level comes back over a fraction of a second.
/// It runs on the audio thread; its state belongs to it alone.
/// </summary>
public static class MasterLimiter
{
    /// <summary>The ceiling, a little under full scale (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;
    public const float ReleaseSeconds = 0.25f;
    public const int DeviceSampleRate = 48000;
    public const int DeviceChannels = 2;

    private static float gain = 1f;
    private static readonly float Release = 1f - MathF.Exp(-1f / (ReleaseSeconds * DeviceSampleRate));

    public static unsafe void Attach() => Raylib.AttachAudioMixedProcessor(&Process);

    public static unsafe void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    /// <summary>Limits interleaved frames in place; also the test's way in.</summary>
    public static void Apply(Span<float> samples, int channels)
    {
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[f + c]));
            // Down at once to what this frame needs; back up slowly.
            float needed = peak * gain > Ceiling ? Ceiling / peak : 1f;
            gain = needed < gain ? needed : gain + (1f - gain) * Release;
            for (int c = 0; c < channels; c++) samples[f + c] = Math.Clamp(samples[f + c] * gain, -Ceiling, Ceiling);
        }
    }

    /// <summary>Returns the limiter to rest (between tests).</summary>
    public static void Reset() => gain = 1f;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Process(void* buffer, uint frames) =>
        Apply(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
}
