using GlassRange.Engine;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // logTag keeps the game's name

/// <summary>
/// The desktop's ad and analytics service: there is none, so nothing is shown and nothing is sent. It says so
/// once, and reports itself ready a moment after start so the components' start-up runs as it would on a phone.
/// </summary>
public sealed class OfflineAdsAnalytics : WorldModule, IAdsAnalyticsService
{
    public const string logTag = "OfflineAdsAnalytics";

    /// <summary>Real seconds from start until the service reports itself ready.</summary>
    public const double ReadyAfterSeconds = 0.5;

    private double startedAt;

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    // Nothing on the desktop ever earns a reward.
    public event Action? RewardEarned { add { } remove { } }

    protected override void OnAttached()
    {
        startedAt = World.Clock.RealTimeExact;
        World.Log.Info(logTag, "ads and analytics are off on the desktop: no advertisement is shown and no event is sent");
    }

    public override void FrameStart()
    {
        if (IsInitialized || World.Clock.RealTimeExact - startedAt < ReadyAfterSeconds) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }
}
