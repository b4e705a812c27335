/*
 * Mixes four overlapping bell notes and a burst of high noise into a one-second buffer, which
 * Dsp.Finish then fades and scales. Levels here therefore only balance the parts against each
 * other.
 */
namespace GlassRange.Scene.Sounds;

/// <summary>The upgrade reward: a quick rising major arpeggio of bell tones with a sparkle on top.</summary>
internal static class ChimeSynth
{
    private static readonly float[] Notes = [1046.5f, 1318.5f, 1568f, 2093f];

    public static float[] Upgrade()
    {
        var output = new float[Dsp.Samples(1.0f)];
        // Notes start at 0, 0.07, 0.14 and 0.21 s, at levels falling from 1 to 0.7; the last rings
        // longer.
        for (int k = 0; k < Notes.Length; k++)
            AddBell(output, 0.07f * k, Notes[k], k == Notes.Length - 1 ? 0.45f : 0.3f, 1f - 0.1f * k);

        var random = new Random(1201);
        var sparkle = Dsp.BandNoise(output.Length, 6000f, 14000f, random);
        for (int i = 0; i < output.Length; i++)
        {
            // Time is counted from the last bell's start, 3 * 0.07 = 0.21 s. Before that t is
            // negative and Dsp.Hit returns 0, so the sparkle stays silent.
            float t = i / (float)Dsp.SampleRate - 0.21f;
            output[i] += 0.15f * sparkle[i] * Dsp.Hit(t, 0.01f, 0.12f);
        }
        return Dsp.Finish(output, 0.8f, 0.003f, 0.25f);
    }

    private static void AddBell(float[] output, float time, float hz, float decay, float level)
    {
        int start = Dsp.Samples(time);
        int n = output.Length - start;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float s = MathF.Sin(2f * MathF.PI * hz * t)
                + 0.35f * MathF.Sin(2f * MathF.PI * hz * 2f * t) * MathF.Exp(-t / (decay * 0.5f))
                + 0.12f * MathF.Sin(2f * MathF.PI * hz * 2.76f * t) * MathF.Exp(-t / (decay * 0.3f));
            output[start + i] += level * s * Dsp.Hit(t, 0.004f, decay);
        }
    }
}
