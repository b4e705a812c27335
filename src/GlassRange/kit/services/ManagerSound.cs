/*
 * Applies the global sound setting by enabling or disabling one audio source, and plays interface
 * clips through that source, so its enabled state acts as the mute.
 */
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Game.Shared;

namespace GlassRange.Kit.Services;

/// <summary>The interface sound source and the sound switch.</summary>
public sealed class ManagerSound : Singleton<ManagerSound>
{
    public AudioSource? soundSource;
    public SoundClip? clipClick;

    protected override void Start() => SetSoundState(Global.sound);

    /// <summary>Enables the source for 1, disables it otherwise, then refreshes the switch.</summary>
    public void SetSoundState(int state)
    {
        if (soundSource.IsAlive()) soundSource.Enabled = state == 1;
        Maintainer.Instance?.UpdateSwitchSound();
    }

    public void ChangeSoundState()
    {
        int value = Global.sound == 0 ? 1 : 0;
        // SetSoundState leaves the setting unwritten, so it changes here, ahead of the switch
        // refresh.
        Global.sound = value;
        SetSoundState(value);
    }

    public void PlaySoundClick() => PlaySound(clipClick);

    public void PlaySound(SoundClip? clip)
    {
        // Muting disables the source, so a clip requested meanwhile is dropped, not queued.
        if (clip is null || !soundSource.IsAlive() || !soundSource.IsActiveAndEnabled) return;
        soundSource.PlayOneShot(clip);
    }
}
