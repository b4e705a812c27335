namespace GlassRange.Tests.Scene;

/// <summary>Level figures of a rendered sound: peak, loudness (RMS over its loud part) and the energy in a band.</summary>
internal static class SoundLevels
{
    public static float Peak(float[] s)
    {
        float p = 0f;
        foreach (var x in s) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    /// <summary>RMS in dBFS over the first <paramref name="seconds"/>, the part that competes with what else sounds.</summary>
    public static double LoudnessDb(float[] s, float seconds = 0.15f, int rate = 44100)
    {
        int n = Math.Min(s.Length, (int)(seconds * rate));
        double sum = 0;
        for (int i = 0; i < n; i++) sum += s[i] * (double)s[i];
        return 10 * Math.Log10(sum / n + 1e-20);
    }

    /// <summary>Power between two frequencies over the first quarter second, by direct correlation at 1/12-octave steps.</summary>
    public static double BandPower(float[] s, double lowHz, double highHz, int rate = 44100)
    {
        int n = Math.Min(s.Length, rate / 4);
        double total = 0;
        for (double hz = lowHz; hz < highHz; hz *= Math.Pow(2, 1.0 / 12))
        {
            double re = 0, im = 0, step = 2 * Math.PI * hz / rate;
            for (int i = 0; i < n; i++)
            {
                re += s[i] * Math.Cos(step * i);
                im += s[i] * Math.Sin(step * i);
            }
            total += (re * re + im * im) * hz;
        }
        return total;
    }
}
