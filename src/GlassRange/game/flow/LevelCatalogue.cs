using GlassRange.Engine;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.Flow;

/// <summary>The authored level catalogue as it is stored in "Levels.json", in playing order.</summary>
public sealed class LevelCatalogue
{
    public const string AssetPath = "Levels.json";

    public List<LevelSetting> levels = new();

    /// <summary>Reads the catalogue and checks it; a malformed file or a value out of range stops start-up with one line.</summary>
    public static LevelCatalogue Load(Resources resources)
    {
        var catalogue = resources.LoadJson(AssetPath, FlowJson.Content.LevelCatalogue);
        catalogue.Check(new ContentCheck(AssetPath));
        return catalogue;
    }

    /// <summary>Every level, and enough of them for the draw beyond the end of the catalogue.</summary>
    public void Check(ContentCheck check)
    {
        bool creative = World.CurrentOrNull is not null && CreativeSwitches.Current.isCreativeModeActive;
        for (int i = 0; i < levels.Count; i++) levels[i].Check(check, ContentCheck.Item("levels", i));
        check.Count("levels", levels.Count, creative ? 1 : LevelManager.FirstDrawnLevel + 1, 10_000);
    }
}
