/*
 * Gives the stage a Touch reports; a default Touch reads Began.
 */
namespace GlassRange.Engine.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
