using GlassRange.Engine;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.Flow;

/// <summary>The authored level catalogue as it is stored in "Levels.json", in playing order.</summary>
public sealed class LevelCatalogue
{
    public const string AssetPath = "Levels.json";

    public List<LevelSetting> levels = new();

    /// <summary>Reads the catalogue; a malformed file or one with too few levels stops start-up with one message.</summary>
    public static LevelCatalogue Load(Resources resources)
    {
        var catalogue = resources.LoadJson<LevelCatalogue>(AssetPath);
        for (int i = 0; i < catalogue.levels.Count; i++)
        {
            var l = catalogue.levels[i];
            if (l.glassCount < 1)
                throw new ContentException($"Content file '{AssetPath}' is malformed at field levels[{i}].glassCount: a level needs at least one pane.");
            if (l.glassesHP.Count < l.glassCount)
                throw new ContentException($"Content file '{AssetPath}' is malformed at field levels[{i}].glassesHP: {l.glassesHP.Count} entries for {l.glassCount} panes.");
            if (l.glassesScale.Count < l.glassCount)
                throw new ContentException($"Content file '{AssetPath}' is malformed at field levels[{i}].glassesScale: {l.glassesScale.Count} entries for {l.glassCount} panes.");
        }
        // Beyond its end the catalogue is drawn from, which needs the levels the draw starts at.
        bool creative = World.CurrentOrNull is not null && CreativeSwitches.Current.isCreativeModeActive;
        int least = creative ? 1 : LevelManager.FirstDrawnLevel + 1;
        if (catalogue.levels.Count < least)
            throw new ContentException($"Content file '{AssetPath}' is malformed at field levels: {catalogue.levels.Count} levels, at least {least} are needed.");
        return catalogue;
    }
}
