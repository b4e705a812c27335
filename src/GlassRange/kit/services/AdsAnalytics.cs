using GlassRange.Engine;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

/// <summary>The world's ad and analytics service: the offline one unless the program or a test installs another.</summary>
public static class AdsAnalytics
{
    public static IAdsAnalyticsService Of(World world) =>
        PerWorld<IAdsAnalyticsService>.Get(world, static w => w.Module<OfflineAdsAnalytics>());

    /// <summary>Installs <paramref name="service"/>; do it before the scene's ad and analytics components wake.</summary>
    public static void Use(World world, IAdsAnalyticsService service) => world.Module<PerWorld<IAdsAnalyticsService>>().Value = service;
}
