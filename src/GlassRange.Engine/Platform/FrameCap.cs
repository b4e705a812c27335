namespace GlassRange.Engine.Platform;

/// <summary>The highest frame rate the window runs at.</summary>
public enum FrameCap
{
    Fps30,
    Fps60,
    Unlimited,
}
