using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// Beside the mission's kill counter: the wave being fought out of all of them, and the enemies of that wave
/// still to kill. The label is written only when one of the figures (or the language) changes.
/// </summary>
public sealed class WaveCounter : Component
{
    public UIText? text;

    private int shownWave = -1, shownWaves = -1, shownLeft = -1;
    private string shownLanguage = "";

    protected override void Update()
    {
        var missions = MissionManager.Instance;
        var levels = LevelManager.Instance;
        if (missions is null || levels is null || !text.IsAlive()) return;
        var waves = levels.GetMissionWaveSetting().waveSettings;
        int count = waves.Count;
        int wave = Math.Min(missions.waveOrder, Math.Max(0, count - 1));
        int left = count == 0 ? 0 : Math.Max(0, waves[wave] - missions.numberofEnemyDeathinWave);
        if (wave == shownWave && count == shownWaves && left == shownLeft && Language.currentLanguage == shownLanguage) return;
        shownWave = wave;
        shownWaves = count;
        shownLeft = left;
        shownLanguage = Language.currentLanguage;
        var c = CultureInfo.InvariantCulture;
        text.Text = Language.Get("mission.wave") + " " + (wave + 1).ToString(c) + "/" + count.ToString(c)
            + "  ·  " + left.ToString(c) + " " + Language.Get("mission.left");
    }
}
