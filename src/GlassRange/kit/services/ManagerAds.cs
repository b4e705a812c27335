using System.Globalization;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // names follow the game's design (logTag, rewardVideoSource, ...)

/// <summary>
/// Decides when an interstitial advertisement may be asked for, keeps the bookkeeping of a rewarded video
/// and logs every ad operation. Showing is the ad service's business; the pacing state lives in <see cref="Global"/>.
/// </summary>
public sealed class ManagerAds : Singleton<ManagerAds>
{
    public const string logTag = "ManagerAds";

    public enum CheckType
    {
        Date = 0,
        GameCount = 1,
        EveryTime = 2,
    }

    /// <summary>Where in the game the current rewarded video was asked for.</summary>
    public string? rewardVideoSource;

    /// <summary>A rewarded video has been asked for and not yet shown.</summary>
    public bool hasRewardedShowWanted;

    private IAdsAnalyticsService? service;

    protected override void Awake()
    {
        base.Awake();
        if (IsRemoved) return;
        service = AdsAnalytics.Of(World);
        service.RewardEarned += RewardBasedVideoRewarded;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (service is not null) service.RewardEarned -= RewardBasedVideoRewarded;
    }

    // ---- interstitials ----

    /// <summary>The pacing rule. The counter and time stamp move before <see cref="Global.canShowAd"/> is asked, so a refused request still uses its slot.</summary>
    public void CheckInterstitial(CheckType checkType)
    {
        switch (checkType)
        {
            case CheckType.EveryTime:
                RequestInterstitial();
                break;
            case CheckType.GameCount:
                Global.gameCount++;
                if (Global.gameCount < Global.adPerGame) return;
                Global.gameCount = 0;
                RequestInterstitial();
                break;
            case CheckType.Date:
                double elapsed = Global.secondsSinceLastInterstitial;
                UtilScript.Log(logTag, "Passed Seconds Between Two Ad: " + elapsed.ToString("G15", CultureInfo.InvariantCulture));
                if (elapsed < Global.minInterstitialAdSeconds) return;
                Global.lastInterstitialShownDate = World.SystemClock.GetLocalNow().DateTime;
                RequestInterstitial();
                break;
        }
    }

    public void RequestInterstitial()
    {
        if (Global.canShowAd) UtilScript.Log(logTag, "RequestInterstitial");
    }

    public void LoadInterstitial()
    {
        if (Global.canShowAd) UtilScript.Log(logTag, "LoadInterstitial");
    }

    /// <summary>The ad service shows what it has loaded; nothing to do here.</summary>
    public void ShowInterstitial()
    {
    }

    // ---- rewarded video ----

    public void Setup(string msg) => LoadRewardBasedVideo();

    public void LoadRewardBasedVideo() => UtilScript.Log(logTag, "LoadRewardBasedVideo");

    public void RequestRewardBasedVideo() => hasRewardedShowWanted = true;

    public void SetRBVideoSourceAndShow(string source)
    {
        rewardVideoSource = source;
        hasRewardedShowWanted = true;
    }

    /// <summary>The reward callback: the player earned the reward of the video asked for at <see cref="rewardVideoSource"/>.</summary>
    public void RewardBasedVideoRewarded()
    {
        UtilScript.Log(logTag, "RewardBasedVideoRewarded, Source: " + rewardVideoSource);
        Maintainer.Instance?.Loading(false);
        LoadRewardBasedVideo();
    }

    // ---- banner ----

    public void BannerVisibility(bool willOpen) => UtilScript.Log(logTag, "BannerVisibility. willOpen?: " + (willOpen ? "True" : "False"));

    public void BannerDestroy()
    {
        UtilScript.Log(logTag, "BannerDestroy");
        BannerVisibility(false);
    }
}
