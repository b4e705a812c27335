/*
 * Checks that GlobalDataAsset.Load rejects faulty JSON with a helpful message and that the asset
 * found by Resources.FindDefault loads with its expected values. The faulty cases are written to a
 * temporary content folder, so the real asset is not touched.
 */
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class GlobalDataAssetTests
{
    /// <summary>
    /// The rows cover a missing field, a list with no entries and a number where text belongs; the
    /// second argument is the field the message has to name.
    /// </summary>
    [Theory]
    [InlineData("""{ "netCheckURLs": ["https://a"] }""", "securePrefPassword")]
    [InlineData("""{ "securePrefPassword": "x", "netCheckURLs": [] }""", "netCheckURLs")]
    [InlineData("""{ "securePrefPassword": 5, "netCheckURLs": ["https://a"] }""", "securePrefPassword")]
    public void BadAssetStopsWithAMessageNamingTheFileAndField(string json, string field)
    {
        // A fresh GUID in the name keeps parallel cases out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "glassrange-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, GlobalDataAsset.AssetPath), json);
            var ex = Assert.Throws<ContentException>(() => GlobalDataAsset.Load(new Resources(folder)));
            Assert.Contains("GlobalData.json", ex.Message);
            Assert.Contains(field, ex.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ShippedAssetHoldsThePasswordAndAnHttpsCheckAddress()
    {
        var asset = GlobalDataAsset.Load(Resources.FindDefault());
        Assert.Equal("moss", asset.securePrefPassword);
        Assert.StartsWith("https://", asset.netCheckURLs[0]);
        Assert.Equal(36, asset.pushNotificationProjectId.Length);
        Assert.Matches("^[A-Z0-9]{32}$", asset.attributionSdkKey);
        Assert.Equal("banner", asset.secondAdNetworkIos.bannerId);
    }
}
