/*
 * Runs the content authoring command on a private copy of the content, first untouched and then
 * with one input edited, and checks both its report and the rewritten file.
 */
using System.Text.Json.Nodes;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Scene;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class AuthoringTests
{
    [Fact]
    public void AuthoringRebuildsTheDerivedTablesAndReportsOnlyWhatChanged()
    {
        // The authoring command checks every content file as start-up does, so the copy holds them all.
        using var content = new ContentCopy();
        var copy = content.Resources;

        // No changes here means the stored tables already agree with the inputs they are derived
        // from.
        var untouched = ContentAuthoring.Run(copy);
        Assert.Equal(4, untouched.Count);
        Assert.Contains("0 tables changed", untouched[0]);
        Assert.Contains("0 tables changed", untouched[2]);
        Assert.Contains("0 tables changed", untouched[3]);

        var levels = JsonNode.Parse(File.ReadAllText(copy.PathOf(LevelCatalogue.AssetPath)))!;
        // The first pane's hit points follow this input, so the derived table must go from 10 to
        // 4, and the reload shows it was saved.
        levels["levels"]![0]!["firstClassHP"] = 4;
        File.WriteAllText(copy.PathOf(LevelCatalogue.AssetPath), levels.ToJsonString());
        var report = ContentAuthoring.Run(copy);
        Assert.Contains(report, l => l.StartsWith("levels[0].glassesHP: [10, ", StringComparison.Ordinal) && l.Contains("-> [4, "));
        Assert.Contains(report, l => l.Contains("1 tables changed"));
        Assert.Equal(4f, LevelCatalogue.Load(copy).levels[0].glassesHP[0]);
    }
}
