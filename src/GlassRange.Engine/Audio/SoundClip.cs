namespace GlassRange.Engine.Audio;

/// <summary>
/// Mono PCM samples in memory, -1..1. A clip may carry other takes of the same sound and a pitch spread: a
/// backend that plays it may choose any take and vary the pitch within the spread, so a sound heard again
/// and again never repeats exactly. What the game asks for (the clip, its volume and pitch) stays the same.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<Takes> takes;

    public SoundClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        takes = new Lazy<Takes>(() => new Takes(samples, OtherTakesGiven));
    }

    /// <summary>
    /// A clip whose takes (the first first) <paramref name="make"/> computes when they are first asked for, or
    /// beforehand through <see cref="Make"/> on a worker thread: a scene can be built with sounds nobody hears
    /// yet. A play that comes first waits for them.
    /// </summary>
    public SoundClip(string name, int sampleRate, Func<float[][]> make)
    {
        Name = name;
        SampleRate = sampleRate;
        takes = new Lazy<Takes>(() =>
        {
            var made = make();
            return new Takes(made[0], made[1..]);
        });
    }

    public string Name { get; }
    public float[] Samples => takes.Value.First;
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Further takes of the sound beside <see cref="Samples"/>, the first take.</summary>
    public IReadOnlyList<float[]> OtherTakes
    {
        get => takes.Value.Others;
        init => OtherTakesGiven = value;
    }

    private IReadOnlyList<float[]> OtherTakesGiven { get; init; } = [];

    /// <summary>How far, as a share of the asked pitch, a play may be pitched up or down.</summary>
    public float PitchJitter { get; init; }

    public int TakeCount => 1 + OtherTakes.Count;

    public float[] Take(int index) => index == 0 ? Samples : OtherTakes[index - 1];

    /// <summary>Computes the samples now, if they are still to be made.</summary>
    public void Make() => _ = takes.Value;

    /// <summary>Set by the backend that uploaded the clip, so it is uploaded once.</summary>
    public object? BackendHandle { get; set; }

    private sealed record Takes(float[] First, IReadOnlyList<float[]> Others);
}
