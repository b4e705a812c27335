/*
 * Builds two mechanical sounds by mixing timed events into a silent buffer. Each public method
 * lays out its timeline as calls that add a slide (swelling band noise) or a clack (ringing
 * partials plus a noise tick) at a start in seconds, then Dsp.Finish fades and levels the sum. One
 * fixed-seed Random runs through a method's calls, so the result repeats, but reordering them
 * changes the noise.
 */
namespace GlassRange.Scene.Sounds;

/// <summary>The hand-worked actions: a shotgun pump and a rifle bolt, each slides and clacks.</summary>
internal static class ActionSynth
{
    /// <summary>Pump back, pump forward: two heavy clacks with the slide's friction between.</summary>
    public static float[] ShotgunPump()
    {
        var random = new Random(901);
        var output = new float[Dsp.Samples(0.5f)];
        AddSlide(output, 0.00f, 0.09f, 700f, 2600f, 0.35f, random);
        AddClack(output, 0.09f, 1400f, 1f, 0.03f, random);
        AddSlide(output, 0.2f, 0.08f, 800f, 3000f, 0.3f, random);
        AddClack(output, 0.28f, 1100f, 1.1f, 0.035f, random);
        return Dsp.Finish(output, 0.8f);
    }

    /// <summary>Bolt up, back, forward, down: four lighter, brighter clicks.</summary>
    public static float[] RifleBolt()
    {
        var random = new Random(1101);
        var output = new float[Dsp.Samples(0.75f)];
        AddClack(output, 0.00f, 3400f, 0.5f, 0.012f, random);
        AddSlide(output, 0.05f, 0.12f, 1500f, 5000f, 0.25f, random);
        AddClack(output, 0.17f, 2600f, 0.8f, 0.018f, random);
        AddSlide(output, 0.32f, 0.1f, 1500f, 5000f, 0.22f, random);
        AddClack(output, 0.42f, 2200f, 0.9f, 0.02f, random);
        AddClack(output, 0.56f, 3800f, 0.6f, 0.012f, random);
        return Dsp.Finish(output, 0.75f);
    }

    private static void AddSlide(float[] output, float time, float length, float lowHz, float highHz, float level, Random random)
    {
        int start = Dsp.Samples(time);
        // The start must lie inside the buffer: a negative count could not size the noise array.
        int n = Math.Min(output.Length - start, Dsp.Samples(length));
        var band = Dsp.BandNoise(n, lowHz, highHz, random);
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            // The half sine swells from zero and back, so the slide has no click at either end.
            output[start + i] += level * band[i] * MathF.Sin(MathF.PI * x);
        }
    }

    /// <summary>Steel on steel: a noise tick into damped inharmonic partials.</summary>
    private static void AddClack(float[] output, float time, float hz, float level, float decay, Random random)
    {
        int start = Dsp.Samples(time);
        // Eight decays take the ring down to about 0.0003 of its level. The pump's last clack
        // would run to 0.28 + 8 * 0.035 = 0.56 s, so the 0.5 s buffer cuts it short.
        int n = Math.Min(output.Length - start, Dsp.Samples(decay * 8f));
        var tick = Dsp.BandNoise(n, 1500f, 9000f, random);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            // The two upper partials carry an extra decay on top of the shared envelope, so the
            // clack starts bright and dulls as it rings.
            float ring = MathF.Sin(2f * MathF.PI * hz * t)
                + 0.7f * MathF.Sin(2f * MathF.PI * hz * 1.58f * t) * MathF.Exp(-t / (decay * 0.6f))
                + 0.5f * MathF.Sin(2f * MathF.PI * hz * 2.41f * t) * MathF.Exp(-t / (decay * 0.4f))
                + 0.6f * MathF.Sin(2f * MathF.PI * hz * 0.31f * t);
            output[start + i] += level * (0.45f * ring * Dsp.Hit(t, 0.0004f, decay) + 2.5f * tick[i] * Dsp.Hit(t, 0.0003f, 0.003f));
        }
    }
}
