/*
 * Examines ManagerAnalytics, which logs when the ads service becomes ready and when the
 * application is paused or resumed. A ScriptedAdsService stands in for the real one, so a test
 * decides the moment of readiness. It must be registered through AdsAnalytics.Use before the
 * component is added, since the component checks readiness and subscribes on creation. The last
 * test runs the full game scene with its offline service instead.
 */
using GlassRange.Engine;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Services;

public class ManagerAnalyticsTests
{
    private const string Ready = "#ManagerAnalytics: OnNubraInitialized";

    [Fact]
    public void LogsOnceWhenTheServiceBecomesReady()
    {
        var world = TestWorld.Create();
        var service = new ScriptedAdsService();
        AdsAnalytics.Use(world, service);
        new Node(world, "Analytics").AddComponent<ManagerAnalytics>();
        // Looked at before BecomeReady, to show that the line comes from the event and not from
        // creating the component.
        Assert.DoesNotContain(Ready, TestWorld.InfoLines(world));
        service.BecomeReady();
        Assert.Single(TestWorld.InfoLines(world), Ready);
    }

    [Fact]
    public void AServiceAlreadyReadyIsNotWaitedFor()
    {
        var world = TestWorld.Create();
        var service = new ScriptedAdsService(initialised: true);
        AdsAnalytics.Use(world, service);
        new Node(world, "Analytics").AddComponent<ManagerAnalytics>();
        // With the service ready beforehand, the component must not subscribe at all, and it logs
        // no ready line for an event it did not witness.
        Assert.Equal(0, service.InitialisedSubscribers);
        Assert.Empty(TestWorld.InfoLines(world));
    }

    [Fact]
    public void ADisabledComponentStopsListening()
    {
        var world = TestWorld.Create();
        var service = new ScriptedAdsService();
        AdsAnalytics.Use(world, service);
        var analytics = new Node(world, "Analytics").AddComponent<ManagerAnalytics>();
        // Disabling has to remove the subscription, so the event raised next finds no listener.
        analytics.Enabled = false;
        service.BecomeReady();
        Assert.Equal(0, service.InitialisedSubscribers);
        Assert.DoesNotContain(Ready, TestWorld.InfoLines(world));
    }

    [Theory]
    [InlineData(true, "#ManagerAnalytics: OnApplicationPause. Has Paused?: True")]
    [InlineData(false, "#ManagerAnalytics: OnApplicationPause. Has Paused?: False")]
    public void ApplicationPausesAreLogged(bool paused, string line)
    {
        var world = TestWorld.Create();
        // An initialised service keeps the ready line out of the log, so the pause line can be
        // compared as its entire content.
        AdsAnalytics.Use(world, new ScriptedAdsService(initialised: true));
        new Node(world, "Analytics").AddComponent<ManagerAnalytics>();
        world.Device.RaiseApplicationPause(paused);
        Assert.Equal(new[] { line }, TestWorld.InfoLines(world));
    }

    [Fact]
    public void TheGameSceneSaysOnceThatAdsAreOffAndItsServiceBecomesReadyAMomentLater()
    {
        using var game = new GameHarness();
        var lines = TestWorld.InfoLines(game.World);
        Assert.Single(lines, l => l.StartsWith("#OfflineAdsAnalytics: ads and analytics are off on the desktop", StringComparison.Ordinal));
        Assert.False(AdsAnalytics.Of(game.World).IsInitialized);
        Assert.DoesNotContain(Ready, lines);

        // The extra tenth of a second carries the frame steps safely past the delay instead of
        // ending right on it.
        game.RunFor((float)OfflineAdsAnalytics.ReadyAfterSeconds + 0.1f);
        Assert.True(AdsAnalytics.Of(game.World).IsInitialized);
        // Exactly one line, although the scene has run many frames since the service became ready.
        Assert.Single(TestWorld.InfoLines(game.World), Ready);
        Assert.NotNull(ManagerAds.Instance);
    }
}
