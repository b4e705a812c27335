namespace GlassRange.Engine.Hosting;

/// <summary>Steps a world at a fixed 1/60 s, as tests and benchmarks do.</summary>
public sealed class HeadlessRunner(World world, float frameSeconds = 1f / 60f)
{
    public World World { get; } = world;
    public float FrameSeconds { get; } = frameSeconds;

    public void Step() => World.Step(FrameSeconds);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        Frames(frames);
    }

    /// <summary>Steps until the condition holds (checked before each frame) or the real-time budget is spent.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
