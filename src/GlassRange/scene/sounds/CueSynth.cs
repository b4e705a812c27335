namespace GlassRange.Scene.Sounds;

/// <summary>The feedback sounds: a coin landing, a tap, the win and loss stings, the slow-motion swell and the case smash.</summary>
internal static class CueSynth
{
    /// <summary>A bright two-note ping, the second a fifth up: a coin reaching the counter.</summary>
    public static float[] Coin(int seed)
    {
        var random = new Random(seed);
        var output = new float[Dsp.Samples(0.35f)];
        float root = 1760f * (1f + 0.03f * (float)(random.NextDouble() - 0.5));
        AddTone(output, 0f, root, 0.05f, 0.6f);
        AddTone(output, 0.045f, root * 1.5f, 0.12f, 0.8f);
        return Dsp.Finish(output, 0.7f, 0.001f, 0.25f);
    }

    /// <summary>A soft, short pop with a woody body: a control pressed.</summary>
    public static float[] Tap()
    {
        var random = new Random(1301);
        var output = new float[Dsp.Samples(0.09f)];
        var noise = Dsp.BandNoise(output.Length, 1200f, 5000f, random);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            output[i] = 0.9f * MathF.Sin(2f * MathF.PI * (620f - 2000f * t) * t) * Dsp.Hit(t, 0.001f, 0.018f)
                + 0.4f * noise[i] * Dsp.Hit(t, 0.0005f, 0.004f);
        }
        return Dsp.Finish(output, 0.6f, 0.0008f, 0.3f);
    }

    /// <summary>A rising major fanfare of bright brassy tones with a held top note.</summary>
    public static float[] Win()
    {
        var output = new float[Dsp.Samples(1.4f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int k = 0; k < notes.Length; k++)
            AddBrass(output, 0.1f * k, notes[k], k == notes.Length - 1 ? 0.6f : 0.18f, k == notes.Length - 1 ? 1f : 0.75f);
        AddBrass(output, 0.3f, 261.63f, 0.6f, 0.5f);
        return Dsp.Finish(output, 0.75f, 0.003f, 0.3f);
    }

    /// <summary>Two falling notes, the second flattened and sagging: time ran out.</summary>
    public static float[] Loss()
    {
        var output = new float[Dsp.Samples(1f)];
        AddBrass(output, 0f, 392f, 0.2f, 0.8f);
        int start = Dsp.Samples(0.22f);
        double phase = 0;
        for (int i = start; i < output.Length; i++)
        {
            float t = (i - start) / (float)Dsp.SampleRate;
            float hz = 311f * MathF.Exp(-0.35f * t);
            phase += 2.0 * Math.PI * hz / Dsp.SampleRate;
            float s = (float)(Math.Sin(phase) + 0.4 * Math.Sin(2 * phase) + 0.2 * Math.Sin(3 * phase));
            output[i] += 0.8f * Dsp.Soft(1.5f * s) * Dsp.Hit(t, 0.02f, 0.35f);
        }
        return Dsp.Finish(output, 0.7f, 0.003f, 0.3f);
    }

    /// <summary>A deep swell sinking in pitch under a rushing wind: time slows down.</summary>
    public static float[] SlowMotion()
    {
        var random = new Random(1501);
        var output = new float[Dsp.Samples(1.6f)];
        var wind = Dsp.BandNoise(output.Length, 300f, 2500f, random);
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float hz = 90f + 190f * MathF.Exp(-t / 0.35f);
            phase += 2.0 * Math.PI * hz / Dsp.SampleRate;
            float swell = MathF.Min(1f, t / 0.08f) * MathF.Exp(-t / 0.7f);
            output[i] = 0.9f * Dsp.Soft(2f * (float)Math.Sin(phase)) * swell + 0.5f * wind[i] * MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.2f)) * MathF.Exp(-t / 0.9f);
        }
        return Dsp.Finish(output, 0.75f, 0.004f, 0.3f);
    }

    /// <summary>A heavy crash with a low thump and a long shower of pieces: the whole case going.</summary>
    public static float[] CaseSmash()
    {
        var random = new Random(1601);
        var output = GlassSynth.Shatter(1701, 1.5f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            output[i] += 1.2f * Dsp.Soft(3f * MathF.Sin(2f * MathF.PI * (210f - 300f * MathF.Min(t, 0.2f)) * t)) * Dsp.Hit(t, 0.002f, 0.07f)
                + 0.6f * Dsp.Noise(random) * Dsp.Hit(t, 0.001f, 0.02f);
        }
        return Dsp.Finish(output, 0.85f, 0.0015f, 0.25f);
    }

    private static void AddTone(float[] output, float time, float hz, float decay, float level)
    {
        int start = Dsp.Samples(time);
        for (int i = start; i < output.Length; i++)
        {
            float t = (i - start) / (float)Dsp.SampleRate;
            float s = MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(2f * MathF.PI * hz * 2.01f * t) * MathF.Exp(-t / (decay * 0.4f));
            output[i] += level * s * Dsp.Hit(t, 0.001f, decay);
        }
    }

    private static void AddBrass(float[] output, float time, float hz, float hold, float level)
    {
        int start = Dsp.Samples(time);
        for (int i = start; i < output.Length; i++)
        {
            float t = (i - start) / (float)Dsp.SampleRate;
            float env = MathF.Min(1f, t / 0.015f) * (t < hold ? 1f : MathF.Exp(-(t - hold) / 0.12f));
            float vibrato = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t);
            float p = 2f * MathF.PI * hz * vibrato * t;
            float s = MathF.Sin(p) + 0.5f * MathF.Sin(2f * p) + 0.3f * MathF.Sin(3f * p) + 0.15f * MathF.Sin(4f * p);
            output[i] += level * 0.5f * Dsp.Soft(1.2f * s) * env;
        }
    }
}
