/*
 * Verifies when ManagerAds asks for an interstitial and how it deals with rewarded videos and
 * banners. A request is recognised by its log line, and the pacing state lives in Global, so the
 * tests combine the current world's log with Global's counters and dates. The constructor gives
 * each test a new world driven by a ManualClock, so time moves only when a test advances it.
 * CheckInterstitial paces either by number of calls or by elapsed seconds, depending on the
 * CheckType.
 */
using GlassRange.Engine;
using GlassRange.Kit.Services;
using static GlassRange.Kit.Services.ManagerAds;

namespace GlassRange.Tests.Services;

public class ManagerAdsTests
{
    /// <summary>
    /// Must match the logged text exactly, since it is the sole means by which these tests detect a
    /// request.
    /// </summary>
    private const string Request = "#ManagerAds: RequestInterstitial";
    private readonly ManualClock clock = new();
    private readonly World world;
    private readonly ManagerAds ads;

    public ManagerAdsTests()
    {
        world = TestWorld.Create(clock: clock);
        _ = Global.adPerGame; // the pacing state starts now, as it does at start-up
        ads = new Node(world, "Ads").AddComponent<ManagerAds>();
    }

    /// <summary>
    /// Counts over the whole log so far, so tests compare totals or take a reading before the call.
    /// </summary>
    private int Requests => TestWorld.InfoLines(world).Count(l => l == Request);

    [Fact]
    public void GameCountRequestsOnTheThirdAndTheSixthCall()
    {
        var requestedAt = new List<int>();
        for (int call = 1; call <= 6; call++)
        {
            int before = Requests;
            ads.CheckInterstitial(CheckType.GameCount);
            if (Requests > before) requestedAt.Add(call);
        }
        // Two calls only count, the third requests and resets the counter, and calls four to six
        // repeat this. That is why gameCount is back at 0 at the end.
        Assert.Equal(new[] { 3, 6 }, requestedAt);
        Assert.Equal(0, Global.gameCount);
    }

    [Fact]
    public void DateWaitsFortySecondsFromStartUpAndThenFortyMoreFromTheRequest()
    {
        var startUp = Global.lastInterstitialShownDate;
        // Just under the limit: a refused check must leave the date alone, or frequent checks
        // would push the next interstitial away for good.
        clock.Advance(39.9);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(0, Requests);
        Assert.Equal(startUp, Global.lastInterstitialShownDate);
        Assert.Contains("#ManagerAds: Passed Seconds Between Two Ad: 39.9", TestWorld.InfoLines(world));

        // 39.9 plus 0.1 makes exactly 40, which is enough. The request also stamps the date, so
        // the second wait starts there and not at start-up.
        clock.Advance(0.1);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(1, Requests);
        Assert.Equal(startUp.AddSeconds(40), Global.lastInterstitialShownDate);

        clock.Advance(39.9);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(1, Requests);
        clock.Advance(0.1);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(2, Requests);
    }

    [Theory]
    [InlineData(-3600.0)]
    [InlineData(3600.0)]
    [InlineData(-86400.0 * 400)]
    public void MovingTheSystemClockNeitherBlocksNorReleasesAnInterstitial(double jumpSeconds)
    {
        clock.Advance(10);
        // Shifts the wall clock only. Pacing follows elapsed time, so 10 and then 30 seconds add
        // up to 40 whether the date jumps an hour either way or 400 days back.
        clock.SetWallClock(clock.GetUtcNow().AddSeconds(jumpSeconds));
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(0, Requests);
        clock.Advance(30);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(1, Requests);
    }

    [Fact]
    public void WithNoAdsPerGameNothingIsRequestedOrLoadedButThePacingStillMoves()
    {
        Global.adPerGame = 0;
        Assert.False(Global.canShowAd);
        // 45 seconds is past the limit, so the Date check takes its slot and stamps the date even
        // though ads are off and no request is logged.
        clock.Advance(45);
        ads.CheckInterstitial(CheckType.Date);
        ads.CheckInterstitial(CheckType.EveryTime);
        ads.LoadInterstitial();
        Assert.Equal(clock.GetLocalNow().DateTime, Global.lastInterstitialShownDate);
        Assert.DoesNotContain(TestWorld.InfoLines(world), l => l is Request or "#ManagerAds: LoadInterstitial");

        // The slot was used: even with ads back on, the next one waits its 40 seconds.
        Global.adPerGame = 3;
        clock.Advance(20);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(0, Requests);
    }

    [Fact]
    public void SettingTheDateBackMovesThePacingClockBackByAsMuch()
    {
        clock.Advance(5);
        // Five seconds after start-up the date is put 38 seconds into the past. The elapsed time
        // must follow it to 38 instead of staying at 5, so two more seconds reach the limit of 40.
        Global.lastInterstitialShownDate = clock.GetLocalNow().DateTime.AddSeconds(-38);
        Assert.Equal(38.0, Global.secondsSinceLastInterstitial, 6);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(0, Requests);
        clock.Advance(2);
        ads.CheckInterstitial(CheckType.Date);
        Assert.Equal(1, Requests);
    }

    [Fact]
    public void AValueOutsideTheEnumerationRequestsNothing()
    {
        // Long enough for a Date check to be due, so the silence comes from the unknown value and
        // not from the waiting time. The game counter must not move either.
        clock.Advance(100);
        ads.CheckInterstitial((CheckType)7);
        Assert.Equal(0, Requests);
        Assert.Equal(0, Global.gameCount);
    }

    [Fact]
    public void TheRewardCallbackLogsItsSourceAndLoadsTheNextVideo()
    {
        var service = new ScriptedAdsService();
        var w = TestWorld.Create(clock: clock);
        // The service has to be in place before ManagerAds is added, because the component
        // connects its reward callback to the service it finds then.
        AdsAnalytics.Use(w, service);
        var manager = new Node(w, "Ads").AddComponent<ManagerAds>();
        manager.SetRBVideoSourceAndShow("DoubleReward");
        Assert.True(manager.hasRewardedShowWanted);

        service.EarnReward();
        // The whole log is compared, so the source is named first, the next video is loaded after
        // it, and setting the source logs nothing itself.
        Assert.Equal(
            new[] { "#ManagerAds: RewardBasedVideoRewarded, Source: DoubleReward", "#ManagerAds: LoadRewardBasedVideo" },
            TestWorld.InfoLines(w));
        Assert.True(manager.hasRewardedShowWanted);
    }

    [Fact]
    public void BannerDestroyHidesTheBanner()
    {
        ads.BannerDestroy();
        // The filter is needed because the constructor's read of Global has already put its own
        // measurement lines in this log.
        Assert.Equal(new[] { "#ManagerAds: BannerDestroy", "#ManagerAds: BannerVisibility. willOpen?: False" },
            TestWorld.InfoLines(world).Where(l => l.StartsWith("#ManagerAds", StringComparison.Ordinal)));
    }
}
