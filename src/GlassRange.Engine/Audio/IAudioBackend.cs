namespace GlassRange.Engine.Audio;

/// <summary>Where sound goes: the desktop's device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    /// <summary>Plays the clip once over whatever is sounding. Volume already includes the master volume.</summary>
    void PlayOneShot(SoundClip clip, float volume, float pitch);

    /// <summary>Holds (true) or resumes (false) every sound that is playing.</summary>
    void SetPaused(bool paused);
}
