namespace GlassRange.Desktop;

/// <summary>
/// The real time each frame of the window's loop hands the world. The first frame steps one nominal frame, and
/// the world's time runs from the moment that frame is on screen: the time it took to draw (shaders built,
/// meshes and pictures sent to the card) was no play the world should catch up on in the second frame, in a
/// burst of physics steps and a jump of every animation.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The step of the first frame, before any has been timed.</summary>
    public const float FirstStep = 1f / 60f;

    private double last;
    private bool shown;

    /// <summary>The step of the frame that begins at <paramref name="now"/> (seconds on the loop's clock).</summary>
    public float Step(double now)
    {
        if (!shown) return FirstStep;
        double step = Math.Clamp(now - last, 0.0, DesktopHost.MaxFrameSeconds);
        last = now;
        return (float)step;
    }

    /// <summary>The frame begun last has been presented at <paramref name="now"/>; after the first, this changes nothing.</summary>
    public void Presented(double now)
    {
        if (shown) return;
        shown = true;
        last = now;
    }
}
