using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop.Audio;

/// <summary>
/// Plays clips on the sound device. Each clip is uploaded once; overlapping one-shots get their own voice
/// (an alias of the uploaded sound) with its own volume and pitch. Without a device everything is silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many plays of one clip can sound at once; the oldest is cut beyond that.</summary>
    public const int VoicesPerClip = 8;

    private readonly List<ClipVoices> uploaded = new();
    // Which take and how far off pitch: variety only, so it needs no seed.
    private readonly Random random = new();
    private bool muted;

    private readonly Log log;

    /// <summary>Holds the sounds that were playing when the game paused, and lets them go on when it resumes.</summary>
    public void SetPaused(bool paused)
    {
        if (!IsReady) return;
        foreach (var v in uploaded) v.SetPaused(paused);
    }

    private RaylibAudioBackend(bool ready, Log log)
    {
        IsReady = ready;
        this.log = log;
    }

    /// <summary>True when the device opened; false means the game runs silent.</summary>
    public bool IsReady { get; }

    /// <summary>Plays started since the device opened.</summary>
    public int PlayCount { get; private set; }


    public static RaylibAudioBackend Open(Log log)
    {
        AlsaErrors.Silence();
        // Without a device raylib and the sound library explain at length; the warning below says it once.
        using (NativeLog.Quiet()) Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("No audio device could be opened; the game runs silent.");
        else
        {
            log.Info("RaylibAudioBackend", "audio device ready");
            MasterLimiter.Attach();
        }
        return new RaylibAudioBackend(ready, log);
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            if (IsReady) Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public void PlayOneShot(SoundClip clip, float volume, float pitch)
    {
        // Aliases must never be made without a device: the native side crashes on them.
        if (!IsReady || clip.Samples.Length == 0) return;
        var takes = clip.BackendHandle as ClipVoices[] ?? Upload(clip);
        var voices = takes[takes.Length == 1 ? 0 : random.Next(takes.Length)];
        if (!voices.Valid) return;
        var sound = voices.NextVoice();
        if (clip.PitchJitter > 0f) pitch *= 1f + clip.PitchJitter * (2f * random.NextSingle() - 1f);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlaySound(sound);
        PlayCount++;
    }

    /// <summary>Uploads every take of the clip once.</summary>
    private ClipVoices[] Upload(SoundClip clip)
    {
        var takes = new ClipVoices[clip.TakeCount];
        for (int t = 0; t < takes.Length; t++) takes[t] = UploadTake(clip, clip.Take(t));
        clip.BackendHandle = takes;
        return takes;
    }

    private unsafe ClipVoices UploadTake(SoundClip clip, float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) log.Warning($"The sound '{clip.Name}' could not be uploaded to the audio device.");
        var voices = new ClipVoices(sound);
        uploaded.Add(voices);
        return voices;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        log.Info("RaylibAudioBackend", $"{PlayCount} plays of {uploaded.Count} clips");
        foreach (var v in uploaded) v.Unload();
        uploaded.Clear();
        MasterLimiter.Detach();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The uploaded sound and the aliases made for overlapping plays.</summary>
    private sealed class ClipVoices(Sound source)
    {
        private readonly Sound[] voices = new Sound[VoicesPerClip];
        private readonly bool[] held = new bool[VoicesPerClip];
        private int count;
        private int next;

        /// <summary>False when the upload failed; such a clip stays silent and never gets aliases.</summary>
        public bool Valid { get; } = Raylib.IsSoundValid(source);

        public Sound NextVoice()
        {
            if (count == 0) voices[count++] = source;
            for (int i = 0; i < count; i++)
                if (!held[i] && !Raylib.IsSoundPlaying(voices[i])) return voices[i];
            if (count < VoicesPerClip)
            {
                voices[count] = Raylib.LoadSoundAlias(source);
                return voices[count++];
            }
            var stolen = voices[next];
            next = (next + 1) % count;
            Raylib.StopSound(stolen);
            return stolen;
        }

        public void SetPaused(bool paused)
        {
            for (int i = 0; i < count; i++)
            {
                if (paused && Raylib.IsSoundPlaying(voices[i]))
                {
                    Raylib.PauseSound(voices[i]);
                    held[i] = true;
                }
                else if (!paused && held[i])
                {
                    Raylib.ResumeSound(voices[i]);
                    held[i] = false;
                }
            }
        }

        public void Unload()
        {
            if (!Valid) return;
            for (int i = 1; i < count; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(source);
        }
    }
}
