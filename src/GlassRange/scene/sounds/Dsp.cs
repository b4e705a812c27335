namespace GlassRange.Scene.Sounds;

/// <summary>The few signal steps the synthesised sounds share; all work in place on mono buffers.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>Uniform white noise in -1..1.</summary>
    public static float Noise(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    /// <summary>Coefficient of a one-pole filter with the given corner frequency.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);

    public static void LowPass(float[] buffer, float hz, int poles = 1)
    {
        float a = OnePole(hz);
        for (int p = 0; p < poles; p++)
        {
            float y = 0f;
            for (int i = 0; i < buffer.Length; i++)
            {
                y += a * (buffer[i] - y);
                buffer[i] = y;
            }
        }
    }

    public static void HighPass(float[] buffer, float hz)
    {
        float a = OnePole(hz);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>A band of noise: white noise between two corners, each side two poles.</summary>
    public static float[] BandNoise(int length, float lowHz, float highHz, Random random)
    {
        var buffer = new float[length];
        for (int i = 0; i < length; i++) buffer[i] = Noise(random);
        LowPass(buffer, highHz, 2);
        HighPass(buffer, lowHz);
        HighPass(buffer, lowHz);
        return buffer;
    }

    /// <summary>Fast rise, exponential fall: the envelope of every hit and click.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0f ? 0f : (t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : MathF.Exp(-(t - attack) / decay));

    /// <summary>
    /// Finishes a sound: removes DC, ramps the first milliseconds in and the tail out to silence, and scales
    /// the peak to <paramref name="peak"/> so nothing clips and sounds sit at known levels.
    /// </summary>
    public static float[] Finish(float[] buffer, float peak, float fadeInSeconds = 0.0015f, float fadeOutFraction = 0.2f)
    {
        HighPass(buffer, 20f);
        int fadeIn = Math.Min(buffer.Length, Samples(fadeInSeconds));
        for (int i = 0; i < fadeIn; i++)
            buffer[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        int fadeOut = Math.Max(1, (int)(buffer.Length * fadeOutFraction));
        int start = buffer.Length - fadeOut;
        for (int i = 0; i < fadeOut; i++)
            buffer[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / fadeOut);

        // The fades leave a small mean; take it out under a window so the ends stay at zero.
        double sum = 0, weight = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float w = Window(i, buffer.Length);
            sum += buffer[i];
            weight += w;
        }
        float mean = (float)(sum / weight);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean * Window(i, buffer.Length);

        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    private static float Window(int i, int length) => 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (i + 0.5f) / length);

    /// <summary>Soft saturation that keeps small signals linear.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>Adds fading, darkening copies of the buffer after itself: a cheap room.</summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback, float darkenHz)
    {
        int delay = Math.Max(1, Samples(delaySeconds));
        float a = OnePole(darkenHz);
        float y = 0f;
        for (int i = delay; i < buffer.Length; i++)
        {
            y += a * (buffer[i - delay] - y);
            buffer[i] += feedback * y;
        }
    }
}
