namespace GlassRange.Engine.Platform;

/// <summary>How the fire key fires: while held, or switched on by one press and off by the next.</summary>
public enum FireMode
{
    Hold,
    Toggle,
}
