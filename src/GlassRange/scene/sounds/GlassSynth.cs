namespace GlassRange.Scene.Sounds;

/// <summary>
/// Breaking glass: a bright crash over a crunching middle, then a shower of tinkles that thins out as the
/// pieces land. It is played quietly under the guns, so it is made dense: the crunch sits at 1.5 to 4 kHz,
/// where the shots are thin, and the whole is compressed so its loudness is close to its peak.
/// </summary>
internal static class GlassSynth
{
    public const float Density = 4f;

    public static float[] Shatter(int seed, float lengthScale = 1f)
    {
        var random = new Random(seed);
        float length = (0.9f + 0.25f * (float)random.NextDouble()) * lengthScale;
        var output = new float[Dsp.Samples(length)];

        var crash = Dsp.BandNoise(output.Length, 1800f, 11000f, random);
        var crunch = Dsp.BandNoise(output.Length, 1400f, 4200f, random);
        float crashDecay = 0.04f + 0.03f * (float)random.NextDouble();
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            output[i] = 2.2f * crash[i] * Dsp.Hit(t, 0.001f, crashDecay)
                + 4.5f * crunch[i] * Dsp.Hit(t, 0.0015f, 0.16f) * (0.7f + 0.3f * Dsp.Noise(random));
        }

        int tinkles = 55 + random.Next(30);
        for (int k = 0; k < tinkles; k++)
        {
            // Most pieces ring out early; a few stragglers land late.
            float onset = -0.18f * MathF.Log(1f - 0.96f * (float)random.NextDouble());
            if (onset > length * 0.8f) continue;
            float hz = 2200f + 7000f * (float)random.NextDouble();
            float decay = 0.012f + 0.05f * (float)random.NextDouble();
            float level = (0.25f + 0.5f * (float)random.NextDouble()) * MathF.Exp(-onset / 0.35f);
            AddTinkle(output, onset, hz, decay, level);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Dsp.Soft(Density * output[i]);
        return Dsp.Finish(output, 0.85f, fadeOutFraction: 0.25f);
    }

    private static void AddTinkle(float[] output, float time, float hz, float decay, float level)
    {
        int start = Dsp.Samples(time);
        int n = Math.Min(output.Length - start, Dsp.Samples(decay * 7f));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float s = MathF.Sin(2f * MathF.PI * hz * t) + 0.5f * MathF.Sin(2f * MathF.PI * hz * 2.32f * t) * MathF.Exp(-t / (decay * 0.5f));
            output[start + i] += level * s * Dsp.Hit(t, 0.0006f, decay);
        }
    }
}
