using System.Text.Json.Serialization;
using GlassRange.Engine.Platform;

namespace GlassRange.Kit.Services;

/// <summary>
/// The configuration asset "GlobalData": the store password, the connectivity-check addresses and the
/// identifiers of the outside services (read by those services, not by the game).
/// </summary>
public sealed class GlobalDataAsset
{
    public const string AssetPath = "GlobalData.json";

    /// <summary>The password the secured store derives its cipher key from.</summary>
    [JsonRequired] public string securePrefPassword = "";

    /// <summary>Connectivity-check addresses; only the first is asked.</summary>
    [JsonRequired] public List<string> netCheckURLs = new();

    public string pushNotificationProjectId = "";
    public string attributionSdkKey = "";
    public AdNetworkIds firstAdNetworkAndroid = new();
    public AdNetworkIds firstAdNetworkIos = new();
    public AdNetworkIds secondAdNetworkAndroid = new();
    public AdNetworkIds secondAdNetworkIos = new();

    public static GlobalDataAsset Load(Resources? resources)
    {
        if (resources is null) throw new ContentException($"Content file '{AssetPath}' is needed and this world has no content folder.");
        var asset = resources.LoadJson<GlobalDataAsset>(AssetPath);
        if (asset.netCheckURLs.Count == 0) throw new ContentException($"Content file '{AssetPath}' has no address in field netCheckURLs.");
        return asset;
    }
}
