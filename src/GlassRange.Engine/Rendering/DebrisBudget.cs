using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// How much debris the world lets fly: a cap on live shard bodies and live particles from the player's debris
/// level, and a share of each new shatter and burst that shrinks while frames run over their time and grows
/// back once they are fast again. The caps shrink with the share: shatter after shatter fills any cap, so
/// a share alone would keep as much debris flying as before, only in smaller pieces. Frame times come from the window's loop; a world that reports none (tests,
/// headless runs) keeps the full share, so its play replays exactly.
/// </summary>
public sealed class DebrisBudget : WorldModule
{
    /// <summary>A frame is over its time beyond this share of the target frame time.</summary>
    public const float SlowFrame = 1.15f;

    /// <summary>How many slow frames in a row cut the share, and how far.</summary>
    public const int SlowFramesToCut = 3;
    public const float CutFactor = 0.7f;

    /// <summary>Fast frames in a row (two seconds at 60 fps) before the share grows a step.</summary>
    public const int FastFramesToGrow = 120;
    public const float GrowStep = 0.1f;

    /// <summary>A shatter keeps at least this many pieces, however strained the frame.</summary>
    public const int MinPieces = 4;

    private float pressure = 1f;
    private int slowRun;
    private int fastRun;
    private int liveParticles;

    /// <summary>After the particles have moved, so the count is that of the frame just simulated.</summary>
    public override int Order => 1001;

    public DebrisLevel Level => World.Settings.Debris;

    /// <summary>The share the frame times allow, 1 when fast; never below the level's floor.</summary>
    public float Pressure => pressure;

    /// <summary>The share of authored pieces and particles a new shatter or burst gets now.</summary>
    public float Share => LevelShare(Level) * pressure;

    public int ShardCap => Level switch
    {
        DebrisLevel.Low => 90,
        DebrisLevel.High => 500,
        _ => 240,
    };

    public int ParticleCap => Level switch
    {
        DebrisLevel.Low => 1500,
        DebrisLevel.High => 12000,
        _ => 5000,
    };

    public int LiveParticles => liveParticles;

    /// <summary>The live shard bodies the frame times allow now: the level's cap times the pressure.</summary>
    public int ShardRoom => (int)(ShardCap * pressure);

    /// <summary>The live particles the frame times allow now.</summary>
    public int ParticleRoom => (int)(ParticleCap * pressure);

    private static float LevelShare(DebrisLevel level) => level == DebrisLevel.Low ? 0.5f : 1f;

    private float Floor => Level == DebrisLevel.High ? 0.5f : 0.25f;

    /// <summary>How many of a shatter's <paramref name="pieces"/> fly, with <paramref name="liveShards"/> already flying.</summary>
    public int PiecesFor(int pieces, int liveShards)
    {
        int wanted = Math.Max((int)MathF.Ceiling(pieces * Share), Math.Min(pieces, MinPieces));
        int room = Math.Max(ShardRoom - liveShards, Math.Min(pieces, MinPieces));
        return Math.Min(Math.Min(wanted, room), pieces);
    }

    /// <summary>Particles an emitter may make of <paramref name="wanted"/> now; counts them against the cap.</summary>
    public int ParticlesFor(int wanted)
    {
        int granted = Math.Min(wanted, Math.Max(0, ParticleRoom - liveParticles));
        liveParticles += granted;
        return granted;
    }

    /// <summary>One frame's whole time on screen; <paramref name="targetSeconds"/> is the frame time aimed at.</summary>
    public void ReportFrame(float seconds, float targetSeconds = 1f / 60f)
    {
        if (seconds > targetSeconds * SlowFrame)
        {
            fastRun = 0;
            if (++slowRun < SlowFramesToCut) return;
            slowRun = 0;
            pressure = Math.Max(Floor, pressure * CutFactor);
        }
        else
        {
            slowRun = 0;
            if (++fastRun < FastFramesToGrow) return;
            fastRun = 0;
            pressure = Math.Min(1f, pressure + GrowStep);
        }
    }

    public override void LateStep(float dt)
    {
        var systems = World.Module<RenderScene>().ParticleSystems;
        int n = 0;
        for (int i = 0; i < systems.Count; i++) n += systems[i].ParticleCount;
        liveParticles = n;
    }
}
