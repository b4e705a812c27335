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
        var asset = resources.LoadJson(AssetPath, ServicesJson.Content.GlobalDataAsset);
        asset.Check(new ContentCheck(AssetPath));
        return asset;
    }

    /// <summary>The password the whole store depends on, and at least one web address to ask.</summary>
    public void Check(ContentCheck check)
    {
        check.Text("securePrefPassword", securePrefPassword);
        check.Count("netCheckURLs", netCheckURLs.Count, 1);
        for (int i = 0; i < netCheckURLs.Count; i++)
        {
            var url = netCheckURLs[i];
            bool web = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
            if (!web) check.Fail(ContentCheck.Item("netCheckURLs", i), $"is \"{url}\"", "it must be a web address (http or https)");
        }
    }
}
