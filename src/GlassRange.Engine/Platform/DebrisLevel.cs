namespace GlassRange.Engine.Platform;

/// <summary>How many broken pieces the game keeps flying: a player's trade of spectacle for frame time.</summary>
public enum DebrisLevel
{
    Low,
    Normal,
    High,
}
