namespace GlassRange.Game.UI;

/// <summary>
/// What the mission's screens read of the mission in play: the wave counter and the end screen's reward.
/// The mission answers; the interface never reaches into it.
/// </summary>
public interface IMissionStatus
{
    /// <summary>The wave being fought, from 0 (the last one once all are cleared).</summary>
    int Wave { get; }

    int Waves { get; }

    /// <summary>The enemies of the wave being fought still to kill.</summary>
    int LeftInWave { get; }

    /// <summary>What passing the mission pays.</summary>
    float Reward { get; }
}
