namespace GlassRange.Engine.Timing;

/// <summary>Game time: scaled and real, with fixed physics steps run on an accumulator over scaled time.</summary>
public sealed class Clock
{
    private double accumulator;
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.01f;
    private float warp = 1f;

    /// <summary>Scale of game time against real time; 0 pauses.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    /// <summary>The physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Math.Max(1e-5f, value);
    }

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Fast-forward: how many seconds pass in the world for each real second fed in, game and real time alike.
    /// It leaves the time scale alone, and the step cap grows with it so no physics step is dropped.
    /// </summary>
    public float Warp
    {
        get => warp;
        set => warp = Math.Clamp(value, 1f, MaxWarp);
    }

    public const float MaxWarp = 64f;

    /// <summary>While paused no time passes: game time, real time and physics stand still.</summary>
    public bool Paused { get; internal set; }

    /// <summary>The scaled frame step; inside fixed updates it is the fixed step, as behaviours expect.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled step of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }
    public double TimeExact { get; private set; }
    public double RealTimeExact { get; private set; }
    public float Time => (float)TimeExact;
    public float RealTime => (float)RealTimeExact;
    public double FixedTime { get; private set; }
    /// <summary>Frames begun so far; the current frame's number while one runs.</summary>
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realSeconds)
    {
        FrameCount++;
        if (Paused)
        {
            // The pause's own interface still animates on the real step; nothing else moves.
            UnscaledDeltaTime = realSeconds;
            FrameDeltaTime = 0f;
            return;
        }
        realSeconds *= warp;
        UnscaledDeltaTime = realSeconds;
        FrameDeltaTime = realSeconds * timeScale;
        TimeExact += FrameDeltaTime;
        RealTimeExact += realSeconds;
        accumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; takes them off the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        int steps = (int)Math.Floor((accumulator + 1e-9) / fixedDeltaTime);
        int cap = (int)Math.Ceiling(MaxFixedStepsPerFrame * warp);
        if (steps > cap)
        {
            steps = cap;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * (double)fixedDeltaTime;
            if (accumulator < 0) accumulator = 0;
        }
        return steps;
    }

    internal void CountFixedStep()
    {
        FixedTime += fixedDeltaTime;
        FixedStepCount++;
    }
}
