namespace GlassRange.Engine.Audio;

/// <summary>
/// Mono PCM samples in memory, -1..1. A clip may carry other takes of the same sound and a pitch spread: a
/// backend that plays it may choose any take and vary the pitch within the spread, so a sound heard again
/// and again never repeats exactly. What the game asks for (the clip, its volume and pitch) stays the same.
/// </summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Further takes of the sound beside <see cref="Samples"/>, the first take.</summary>
    public IReadOnlyList<float[]> OtherTakes { get; init; } = [];

    /// <summary>How far, as a share of the asked pitch, a play may be pitched up or down.</summary>
    public float PitchJitter { get; init; }

    public int TakeCount => 1 + OtherTakes.Count;

    public float[] Take(int index) => index == 0 ? Samples : OtherTakes[index - 1];

    /// <summary>Set by the backend that uploaded the clip, so it is uploaded once.</summary>
    public object? BackendHandle { get; set; }
}
