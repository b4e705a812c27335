namespace GlassRange.Kit.Services;

/// <summary>
/// What the ad and analytics components need of the outside ad-mediation and analytics service: whether it
/// is ready, word when it becomes ready, and word when the player has earned a rewarded video's reward.
/// Notifications come on the frame loop.
/// </summary>
public interface IAdsAnalyticsService
{
    bool IsInitialized { get; }

    event Action? Initialized;

    /// <summary>The player watched a rewarded video to its end.</summary>
    event Action? RewardEarned;
}
