using GlassRange.Engine.Audio;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Sounds;

/// <summary>
/// Every sound of the game, synthesised once (when first heard, or all together by <see cref="Prepare"/>) and
/// shared: the nine shots in weapon order, the shotgun pump, the glass shatter, the rifle bolt and the upgrade
/// chime, in <see cref="AudioClip"/> order.
/// </summary>
public static class SoundBank
{
    public const int Count = 13;
    public const int GlassShatterVariantCount = 4;
    public const int ShotTakes = 3;
    public const float ShotPitchJitter = 0.04f;
    public const float TakeBodySpread = 0.06f;
    public const float GlassPitchJitter = 0.06f;

    // The clips stand from the start; their samples are made when first asked for, or all together by Prepare.
    private static readonly SoundClip[] ShatterVariants = BuildShatterVariants();
    private static readonly SoundClip[] Clips = BuildAll();
    private static readonly SoundClip[] CueClips = BuildCues();
    private static readonly SoundClip TapClip = new("Tap", Dsp.SampleRate, static () => [CueSynth.Tap()]) { PitchJitter = 0.08f };

    /// <summary>The thirteen clips in enumeration order, ready for the sound manager's list.</summary>
    public static IReadOnlyList<SoundClip> All => Clips;

    public static SoundClip Get(AudioClip clip) => Clips[(int)clip];

    /// <summary>Differently broken panes; the first is the one <see cref="Get"/> gives for the shatter.</summary>
    public static SoundClip GetGlassShatterVariant(int variant) => ShatterVariants[variant];

    /// <summary>The feedback sounds in <see cref="SoundCue"/> order.</summary>
    public static IReadOnlyList<SoundClip> Cues => CueClips;

    public static SoundClip Get(SoundCue cue) => CueClips[(int)cue];

    /// <summary>The interface's click: a soft tap under every pressed control.</summary>
    public static SoundClip Tap => TapClip;

    /// <summary>
    /// Synthesises every sound on two worker threads. A start runs it once its first frame is on screen, long
    /// before anything is heard; a sound played sooner is made (or waited for) as it plays. Two workers make
    /// them all within the first second and leave the rest of a busy machine to the first frames, which a
    /// worker on every core (about 0.4 s of processor time in all) held back.
    /// </summary>
    public static Task Prepare() => Task.Run(static () =>
        // Each clip is its own seeded computation, so they come out the same whoever makes them and when.
        Parallel.ForEach(Clips.Concat(ShatterVariants).Concat(CueClips).Append(TapClip), PrepareOptions, static clip => clip.Make()));

    private static readonly ParallelOptions PrepareOptions = new() { MaxDegreeOfParallelism = 2 };

    private static SoundClip[] BuildAll()
    {
        var clips = new SoundClip[Count];
        for (int i = 0; i < Count; i++)
        {
            var clip = (AudioClip)i;
            clips[i] = clip switch
            {
                AudioClip.ShotgunReload => Clip(clip, ActionSynth.ShotgunPump),
                AudioClip.GlassShatter => ShatterVariants[0],
                AudioClip.AwpReload => Clip(clip, ActionSynth.RifleBolt),
                AudioClip.Upgrade => Clip(clip, ChimeSynth.Upgrade),
                _ => ShotClip((WeaponTypes)i),
            };
        }
        return clips;
    }

    /// <summary>The shatter's takes: the first is the clip the sound manager plays, carrying the others.</summary>
    private static SoundClip[] BuildShatterVariants()
    {
        var takes = new Lazy<float[][]>(static () =>
        {
            var made = new float[GlassShatterVariantCount][];
            Parallel.For(0, made.Length, i => made[i] = GlassSynth.Shatter(1001 + 29 * i));
            return made;
        });
        var variants = new SoundClip[GlassShatterVariantCount];
        variants[0] = new SoundClip(nameof(AudioClip.GlassShatter), Dsp.SampleRate, () => takes.Value) { PitchJitter = GlassPitchJitter };
        for (int i = 1; i < variants.Length; i++)
        {
            int take = i;
            variants[i] = new SoundClip(nameof(AudioClip.GlassShatter) + i, Dsp.SampleRate, () => [takes.Value[take]]);
        }
        return variants;
    }

    /// <summary>A shot in three takes (the noise drawn anew), so a burst of fire never repeats one sample.</summary>
    private static SoundClip ShotClip(WeaponTypes weapon) => new(((AudioClip)(int)weapon).ToString(), Dsp.SampleRate, () =>
    {
        var recipe = Shot(weapon);
        var takes = new float[ShotTakes][];
        for (int k = 0; k < takes.Length; k++)
        {
            // Fresh noise and a body a few per cent off, as no two rounds go off quite alike.
            float body = 1f + TakeBodySpread * (k - (takes.Length - 1) / 2f);
            takes[k] = GunshotSynth.Render(recipe with { Seed = recipe.Seed + 100 * k, BodyStartHz = recipe.BodyStartHz * body, BodyEndHz = recipe.BodyEndHz * body });
        }
        return takes;
    })
    { PitchJitter = ShotPitchJitter };

    private static SoundClip[] BuildCues() =>
    [
        new SoundClip(nameof(SoundCue.CoinArrival), Dsp.SampleRate, static () => [CueSynth.Coin(1401), CueSynth.Coin(1402), CueSynth.Coin(1403)])
        {
            PitchJitter = 0.05f,
        },
        new SoundClip(nameof(SoundCue.Win), Dsp.SampleRate, static () => [CueSynth.Win()]),
        new SoundClip(nameof(SoundCue.Loss), Dsp.SampleRate, static () => [CueSynth.Loss()]),
        new SoundClip(nameof(SoundCue.SlowMotion), Dsp.SampleRate, static () => [CueSynth.SlowMotion()]),
        new SoundClip(nameof(SoundCue.CaseSmash), Dsp.SampleRate, static () => [CueSynth.CaseSmash()]) { PitchJitter = 0.04f },
    ];

    private static SoundClip Clip(AudioClip clip, Func<float[]> synthesise) => new(clip.ToString(), Dsp.SampleRate, () => [synthesise()]);

    /// <summary>Per weapon: what makes it sound like itself.</summary>
    private static GunshotRecipe Shot(WeaponTypes weapon) => weapon switch
    {
        // AK47: a harsh, mid-heavy rifle shot with the bolt's clack behind it.
        WeaponTypes.AK47 => new GunshotRecipe
        {
            Length = 0.55f, Seed = 11, CrackHighPass = 1500f, CrackDecay = 0.006f,
            BodyStartHz = 300f, BodyEndHz = 165f, BodySweep = 0.04f, BodyDecay = 0.05f, BodyDrive = 3f,
            BlastLowPass = 2200f, BlastDecay = 0.05f, BlastLevel = 0.9f,
            TailLowPass = 900f, TailDecay = 0.15f, TailLevel = 0.18f,
            ClickLevel = 0.25f, ClickHz = 2600f, ClickTime = 0.05f,
        },
        // Glock: a small, dry pistol crack.
        WeaponTypes.Glock => new GunshotRecipe
        {
            Length = 0.4f, Seed = 12, CrackHighPass = 3000f, CrackDecay = 0.005f,
            BodyStartHz = 320f, BodyEndHz = 190f, BodySweep = 0.03f, BodyDecay = 0.03f, BodyLevel = 0.6f,
            BlastLowPass = 4000f, BlastDecay = 0.03f, BlastLevel = 0.6f,
            TailLowPass = 1200f, TailDecay = 0.08f, TailLevel = 0.12f,
        },
        // Deagle: a heavy pistol, deep body and a thick blast.
        WeaponTypes.Deagle => new GunshotRecipe
        {
            Length = 0.7f, Seed = 13, CrackHighPass = 2000f, CrackDecay = 0.007f,
            BodyStartHz = 270f, BodyEndHz = 150f, BodySweep = 0.06f, BodyDecay = 0.08f, BodyLevel = 1f, BodyDrive = 2.5f,
            BlastLowPass = 2500f, BlastDecay = 0.06f, BlastLevel = 0.9f,
            TailLowPass = 700f, TailDecay = 0.2f, TailLevel = 0.2f,
        },
        // Revolver: a booming shot that rings round the range.
        WeaponTypes.Revolver => new GunshotRecipe
        {
            Length = 1.1f, Seed = 14, CrackHighPass = 1800f, CrackDecay = 0.008f, CrackLevel = 0.8f,
            BodyStartHz = 250f, BodyEndHz = 150f, BodySweep = 0.08f, BodyDecay = 0.12f, BodyLevel = 1.1f, BodyDrive = 2f,
            BlastLowPass = 1800f, BlastDecay = 0.08f, BlastLevel = 0.9f,
            TailLowPass = 600f, TailDecay = 0.3f, TailLevel = 0.25f,
            EchoDelay = 0.11f, EchoFeedback = 0.35f,
        },
        // M4A4: a bright, tight rifle shot.
        WeaponTypes.M4A4 => new GunshotRecipe
        {
            Length = 0.45f, Seed = 15, CrackHighPass = 3500f, CrackDecay = 0.005f, CrackLevel = 1.1f,
            BodyStartHz = 330f, BodyEndHz = 185f, BodySweep = 0.03f, BodyDecay = 0.035f, BodyLevel = 0.6f,
            BlastLowPass = 5000f, BlastDecay = 0.035f, BlastLevel = 0.7f,
            TailLowPass = 1500f, TailDecay = 0.12f, TailLevel = 0.15f,
            ClickLevel = 0.25f, ClickHz = 4200f, ClickTime = 0.04f,
        },
        // Shotgun: a wide, low blast.
        WeaponTypes.Shotgun => new GunshotRecipe
        {
            Length = 0.95f, Seed = 16, CrackHighPass = 1200f, CrackDecay = 0.01f, CrackLevel = 0.9f,
            BodyStartHz = 240f, BodyEndHz = 150f, BodySweep = 0.08f, BodyDecay = 0.1f, BodyLevel = 1.2f, BodyDrive = 3f,
            BlastLowPass = 1500f, BlastDecay = 0.12f, BlastLevel = 1.2f,
            TailLowPass = 600f, TailDecay = 0.25f, TailLevel = 0.3f,
        },
        // Awp: a supersonic snap, a deep boom and a long rolling tail.
        WeaponTypes.Awp => new GunshotRecipe
        {
            Length = 2f, Seed = 17, CrackHighPass = 4000f, CrackDecay = 0.004f, CrackLevel = 1.3f,
            BodyStartHz = 260f, BodyEndHz = 150f, BodySweep = 0.07f, BodyDecay = 0.1f, BodyLevel = 1f, BodyDrive = 2.5f,
            BlastLowPass = 3000f, BlastDecay = 0.06f, BlastLevel = 1f,
            TailLowPass = 700f, TailDecay = 0.7f, TailLevel = 0.35f,
            EchoDelay = 0.18f, EchoFeedback = 0.45f,
        },
        // UZI: a short high snap for a fast cyclic rate.
        WeaponTypes.UZI => new GunshotRecipe
        {
            Length = 0.2f, Seed = 18, CrackHighPass = 3000f, CrackDecay = 0.004f,
            BodyStartHz = 300f, BodyEndHz = 160f, BodySweep = 0.02f, BodyDecay = 0.02f, BodyLevel = 0.5f,
            BlastLowPass = 6000f, BlastDecay = 0.02f, BlastLevel = 0.6f,
            TailLowPass = 2000f, TailDecay = 0.04f, TailLevel = 0.1f,
            Peak = 0.8f,
        },
        // Minigun: a very short buzz, made to overlap with the next one.
        _ => new GunshotRecipe
        {
            Length = 0.13f, Seed = 19, CrackHighPass = 2000f, CrackDecay = 0.003f, CrackLevel = 0.7f,
            BodyStartHz = 230f, BodyEndHz = 175f, BodySweep = 0.03f, BodyDecay = 0.05f, BodyLevel = 1f, BodyDrive = 6f,
            BlastLowPass = 3000f, BlastDecay = 0.025f, BlastLevel = 0.6f,
            TailLowPass = 1000f, TailDecay = 0.03f, TailLevel = 0.1f,
            Peak = 0.65f,
        },
    };
}
