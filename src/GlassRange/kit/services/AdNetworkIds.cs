namespace GlassRange.Kit.Services;

/// <summary>One ad network's identifiers for one store platform.</summary>
public sealed class AdNetworkIds
{
    public string appId = "";
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedId = "";
}
