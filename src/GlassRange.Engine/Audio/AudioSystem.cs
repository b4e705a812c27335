namespace GlassRange.Engine.Audio;

/// <summary>The world's audio: a master volume over one backend. No backend is not an error: the game runs silent.</summary>
public sealed class AudioSystem
{
    private float masterVolume = 1f;

    public IAudioBackend? Backend { get; set; }

    /// <summary>The listener's volume, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public void PlayOneShot(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        float v = Math.Clamp(volume, 0f, 1f) * masterVolume;
        Backend?.PlayOneShot(clip, v, pitch);
    }
}
