/*
 * Logs two kinds of event, the service becoming ready and the application pausing, through
 * handlers attached in Awake. The readiness handler is dropped on disable, while the pause handler
 * stays until destruction.
 */
using GlassRange.Engine;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // logTag keeps the game's name

/// <summary>Waits for the analytics service to report that it is ready and logs the application's pauses.</summary>
public sealed class ManagerAnalytics : Component
{
    public const string logTag = "ManagerAnalytics";

    private IAdsAnalyticsService? service;

    protected override void Awake()
    {
        service = AdsAnalytics.Of(World);
        // A service that is already initialized is not subscribed to, so no readiness line is
        // logged then.
        if (!service.IsInitialized) service.Initialized += OnNubraInitialized;
        World.Device.ApplicationPause += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        // Removing a handler that was not added does nothing, so this also suits a service that
        // was ready in Awake.
        if (service is not null) service.Initialized -= OnNubraInitialized;
    }

    protected override void OnDestroy() => World.Device.ApplicationPause -= OnApplicationPause;

    public void OnNubraInitialized() => UtilScript.Log(logTag, "OnNubraInitialized");

    public void OnApplicationPause(bool hasPaused) => UtilScript.Log(logTag, "OnApplicationPause. Has Paused?: " + (hasPaused ? "True" : "False"));
}
