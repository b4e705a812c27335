using GlassRange.Engine.Audio;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Player;

/// <summary>Plays the game's sound effects through one shared source, each over whatever is still sounding.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const float GlassShatterVolume = 0.2f;

    public List<SoundClip> audioClips = new();
    public AudioSource? audioSource;

    /// <summary>The feedback sounds, indexed by <see cref="SoundCue"/>.</summary>
    public List<SoundClip> cueClips = new();

    private static readonly string[] ClipNames = Enum.GetNames<AudioClip>();

    protected override void Awake()
    {
        base.Awake();
        if (IsRemoved) return;
        audioSource = GetComponent<AudioSource>();
    }

    public void PlaySound(AudioClip newAudioClipIndex, float pitchValue)
    {
        var source = audioSource!;
        source.Volume = newAudioClipIndex == AudioClip.GlassShatter ? GlassShatterVolume : 1f;
        source.Pitch = pitchValue;
        source.PlayOneShot(audioClips[(int)newAudioClipIndex]);
    }

    /// <summary>
    /// Plays a feedback sound straight to the mix: the shared source's volume and pitch, which the effects
    /// leave to one another, stay as they are.
    /// </summary>
    public void PlayCue(SoundCue cue, float volume = 1f)
    {
        int i = (int)cue;
        if (i >= cueClips.Count || audioSource is not { IsActiveAndEnabled: true }) return;
        World.Audio.PlayOneShot(cueClips[i], volume);
    }

    /// <summary>Plays the clip named exactly so, at the volume the last play by value left.</summary>
    public void PlaySound(string newAudioClipName, float pitchValue)
    {
        var source = audioSource!;
        for (int i = 0; i < ClipNames.Length; i++)
        {
            if (!string.Equals(ClipNames[i], newAudioClipName, StringComparison.Ordinal)) continue;
            source.Pitch = pitchValue;
            source.PlayOneShot(audioClips[i]);
        }
    }
}
