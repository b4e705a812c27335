namespace GlassRange.Engine.Timing;

/// <summary>The point of the frame at which a wait is checked.</summary>
public enum WaitPhase
{
    Frame,
    FixedStep,
    EndOfFrame,
}
