/*
 * Turns a recipe into one finished shot by summing four layers per sample: crack, body, blast and
 * tail. The optional click and echo are applied to that sum, which is then saturated and passed to
 * Dsp.Finish. All noise comes from one Random seeded by the recipe, so equal recipes give equal
 * samples and the order of the draws matters.
 */
namespace GlassRange.Scene.Sounds;

/// <summary>Renders a <see cref="GunshotRecipe"/> to samples.</summary>
internal static class GunshotSynth
{
    public static float[] Render(GunshotRecipe r)
    {
        var random = new Random(r.Seed);
        int n = Dsp.Samples(r.Length);
        var crack = Dsp.BandNoise(n, r.CrackHighPass, 12000f, random);
        // Nothing much below 130 Hz: small speakers cannot play it, and the weight belongs in the body above.
        var blast = Dsp.BandNoise(n, 130f, r.BlastLowPass, random);
        var tail = Dsp.BandNoise(n, 130f, r.TailLowPass, random);
        var output = new float[n];

        double phase = 0;
        // Exponential rate that brings the pitch exactly to BodyEndHz when the sweep ends, so it
        // holds there without a jump. From 300 to 165 Hz in 0.04 s: ln(0.55) / 0.04 is about -14.9
        // per second.
        float sweepK = MathF.Log(r.BodyEndHz / r.BodyStartHz) / r.BodySweep;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float hz = t < r.BodySweep ? r.BodyStartHz * MathF.Exp(sweepK * t) : r.BodyEndHz;
            // Summing the phase step by step keeps the wave continuous while the pitch moves.
            phase += 2.0 * Math.PI * hz / Dsp.SampleRate;
            float body = Dsp.Soft((1f + r.BodyDrive) * (float)Math.Sin(phase)) * Dsp.Hit(t, 0.002f, r.BodyDecay);

            // The tail rises over some 12 ms, leaving the first instant to the crack.
            float tailEnvelope = (1f - MathF.Exp(-t / 0.012f)) * MathF.Exp(-t / r.TailDecay);
            float s = r.CrackLevel * 4f * crack[i] * Dsp.Hit(t, 0.0008f, r.CrackDecay)
                + r.BodyLevel * body
                + r.BlastLevel * 3f * blast[i] * Dsp.Hit(t, 0.0015f, r.BlastDecay)
                + r.TailLevel * 3f * tail[i] * tailEnvelope;
            output[i] = s;
        }

        if (r.ClickLevel > 0f) AddClick(output, r.ClickTime, r.ClickHz, r.ClickLevel, random);
        // Runs after the click so that it echoes too, and before the saturation, which then also
        // bounds the repeats.
        if (r.EchoFeedback > 0f) Dsp.Echo(output, r.EchoDelay, r.EchoFeedback, 1500f);

        // Saturate the sum for punch, then settle the level.
        for (int i = 0; i < n; i++) output[i] = Dsp.Soft(output[i]);
        return Dsp.Finish(output, r.Peak);
    }

    /// <summary>A short metallic ring: three inharmonic partials over a tick of noise.</summary>
    public static void AddClick(float[] output, float time, float hz, float level, Random random)
    {
        int start = Dsp.Samples(time);
        int length = Math.Min(output.Length - start, Dsp.Samples(0.05f));
        // A click timed at or past the end of the buffer is dropped.
        if (length <= 0) return;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float ring = MathF.Sin(2f * MathF.PI * hz * t)
                + 0.6f * MathF.Sin(2f * MathF.PI * hz * 1.47f * t)
                + 0.4f * MathF.Sin(2f * MathF.PI * hz * 2.13f * t);
            float env = Dsp.Hit(t, 0.0005f, 0.008f);
            output[start + i] += level * (0.5f * ring + 0.8f * Dsp.Noise(random) * Dsp.Hit(t, 0.0003f, 0.002f)) * env;
        }
    }
}
