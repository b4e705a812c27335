using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Audio;

/// <summary>
/// The world's audio: the listener's volume and the player's volume settings over one backend. No backend
/// is not an error: the game runs silent.
/// </summary>
public sealed class AudioSystem(PlayerSettings settings)
{
    private float masterVolume = 1f;

    private bool paused;

    public IAudioBackend? Backend { get; set; }

    /// <summary>While paused the sounds already playing hold where they are; new plays (the interface's) still sound.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Backend?.SetPaused(value);
        }
    }

    /// <summary>The listener's volume, 0..1 (the game's sound switch).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays a clip once; an effect is also scaled by the player's effects volume.</summary>
    public void PlayOneShot(SoundClip clip, float volume = 1f, float pitch = 1f, bool isEffect = true)
    {
        float v = Math.Clamp(volume, 0f, 1f) * masterVolume * settings.MasterVolume;
        if (isEffect) v *= settings.EffectsVolume;
        Backend?.PlayOneShot(clip, v, pitch);
    }
}
