namespace GlassRange.Engine.Audio;

/// <summary>A sound emitter: a clip, volume and pitch; one-shot plays overlap.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public SoundClip? Clip { get; set; }
    public float Pitch { get; set; } = 1f;

    /// <summary>False for the interface's own sounds, which the effects volume leaves alone.</summary>
    public bool IsEffect { get; set; } = true;

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play()
    {
        if (Clip is not null) PlayOneShot(Clip);
    }

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        World.Audio.PlayOneShot(clip, volume * volumeScale, Pitch, IsEffect);
    }
}
