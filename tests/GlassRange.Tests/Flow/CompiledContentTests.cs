/*
 * Checks that the compiled JSON views read the assets as reflection does, for good content and for
 * faulty content. The asset test hands each path and its compiled view to one generic helper,
 * which loads the asset twice and compares the results as text. The faulty cases go through both
 * parsers as strings, and the two exceptions must carry the same message.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Flow;

/// <summary>The compiled views the game reads its assets through see every value the serializer's reflection sees.</summary>
public class CompiledContentTests
{
    private static readonly Resources Content = Resources.FindDefault();

    [Fact]
    public void EveryShippedAssetReadsTheSameCompiledAsReflected()
    {
        // An asset type that gains a compiled view needs its own line here, as the list is written
        // by hand.
        ReadsTheSame(CreativeSwitches.AssetPath, FlowJson.Content.CreativeSwitches);
        ReadsTheSame(GlobalDataAsset.AssetPath, ServicesJson.Content.GlobalDataAsset);
        ReadsTheSame(LevelCatalogue.AssetPath, FlowJson.Content.LevelCatalogue);
        ReadsTheSame(WeaponCatalogue.AssetPath, WeaponsJson.Content.WeaponCatalogue);
        ReadsTheSame(UpgradeTables.AssetPath, UpgradesJson.Content.UpgradeTables);
        ReadsTheSame(MissionLevelSetting.AssetPath, MissionsJson.Content.MissionLevelSetting);
    }

    [Theory]
    [InlineData("""{ "levels": [], "levelz": 3 }""", "levelz")]
    [InlineData("""{ "levels": [ { "glassCount": "many" } ] }""", "glassCount")]
    public void AFaultyAssetStopsTheCompiledReadWithTheReflectedReadsMessage(string json, string named)
    {
        // Both parses get the same asset path, because the message quotes it and the two texts are
        // compared whole.
        var reflected = Assert.Throws<ContentException>(() => Resources.ParseJson<LevelCatalogue>(json, LevelCatalogue.AssetPath));
        var compiled = Assert.Throws<ContentException>(() => Resources.ParseJson(json, LevelCatalogue.AssetPath, FlowJson.Content.LevelCatalogue));
        Assert.Equal(reflected.Message, compiled.Message);
        // Equal messages could still be equally vague, so the field at fault must be named as
        // well.
        Assert.Contains(named, compiled.Message);
    }

    /// <summary>Both reads written back through the reflected view, so a value either one drops shows.</summary>
    private static void ReadsTheSame<T>(string asset, JsonTypeInfo<T> compiled) =>
        Assert.Equal(
            JsonSerializer.Serialize(Content.LoadJson<T>(asset), Resources.JsonOptions),
            JsonSerializer.Serialize(Content.LoadJson(asset, compiled), Resources.JsonOptions));
}
