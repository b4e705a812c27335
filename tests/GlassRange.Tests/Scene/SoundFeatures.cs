namespace GlassRange.Tests.Scene;

/// <summary>What an ear tells sounds apart by: how long they ring and how bright they are.</summary>
internal readonly record struct SoundFeatures(float Duration, float Centroid)
{
    public static SoundFeatures Of(float[] samples, int sampleRate)
    {
        // Envelope in 5 ms windows; duration is until it last falls below -40 dB of its top.
        int window = sampleRate / 200;
        float top = 0f;
        var rms = new float[samples.Length / window];
        for (int w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (int i = 0; i < window; i++) sum += samples[w * window + i] * (double)samples[w * window + i];
            rms[w] = (float)Math.Sqrt(sum / window);
            top = Math.Max(top, rms[w]);
        }
        int last = 0;
        for (int w = 0; w < rms.Length; w++)
            if (rms[w] > top * 0.01f) last = w;
        float duration = (last + 1) * window / (float)sampleRate;

        // Spectral centroid over log-spaced bands, by direct correlation (no FFT needed at this size).
        double weighted = 0, total = 0;
        int n = Math.Min(samples.Length, sampleRate / 4);
        for (int b = 0; b < 48; b++)
        {
            double hz = 40.0 * Math.Pow(2.0, b / 5.0);
            if (hz > sampleRate / 2.0) break;
            double re = 0, im = 0, step = 2 * Math.PI * hz / sampleRate;
            for (int i = 0; i < n; i++)
            {
                re += samples[i] * Math.Cos(step * i);
                im += samples[i] * Math.Sin(step * i);
            }
            // Bands widen with frequency; weight power by bandwidth so the estimate is per hertz.
            double power = (re * re + im * im) * hz;
            weighted += power * hz;
            total += power;
        }
        return new SoundFeatures(duration, (float)(weighted / total));
    }

    /// <summary>True when the two differ clearly in length or brightness.</summary>
    public bool IsDistinctFrom(SoundFeatures other) =>
        Math.Abs(Math.Log(Duration / other.Duration)) > 0.15 || Math.Abs(Math.Log(Centroid / other.Centroid)) > 0.15;
}
