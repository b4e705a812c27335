namespace GlassRange.Engine.Audio;

/// <summary>Mono PCM samples in memory, -1..1.</summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Set by the backend that uploaded the clip, so it is uploaded once.</summary>
    public object? BackendHandle { get; set; }
}
