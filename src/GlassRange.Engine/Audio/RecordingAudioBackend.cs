namespace GlassRange.Engine.Audio;

/// <summary>Keeps every play so tests can check what sounded.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedPlay> plays = new();
    private readonly Func<double> now;

    public RecordingAudioBackend(Func<double>? now = null) => this.now = now ?? (() => 0);

    public IReadOnlyList<RecordedPlay> Plays => plays;

    public void PlayOneShot(SoundClip clip, float volume, float pitch) => plays.Add(new RecordedPlay(clip, volume, pitch, now()));

    public void Clear() => plays.Clear();

    /// <summary>Whether the sounds are held by a pause.</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;
}
