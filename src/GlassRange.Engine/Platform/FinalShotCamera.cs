namespace GlassRange.Engine.Platform;

/// <summary>How the camera shows the shot that breaks the last pane.</summary>
public enum FinalShotCamera
{
    /// <summary>The whole ride behind the bullet.</summary>
    Full,

    /// <summary>The ride cut to its last second.</summary>
    Short,

    /// <summary>The camera keeps the in-game view while the bullet flies.</summary>
    Off,
}
