using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

/// <summary>An ad and analytics service the test drives: ready or not, and a reward on demand.</summary>
internal sealed class ScriptedAdsService(bool initialised = false) : IAdsAnalyticsService
{
    public bool IsInitialized { get; private set; } = initialised;
    public event Action? Initialized;
    public event Action? RewardEarned;

    public int InitialisedSubscribers => Initialized?.GetInvocationList().Length ?? 0;

    public void BecomeReady()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void EarnReward() => RewardEarned?.Invoke();
}
