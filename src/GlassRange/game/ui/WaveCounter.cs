using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// Beside the mission's kill counter: the wave being fought out of all of them, and the enemies of that wave
/// still to kill. The label is written only when one of the figures (or the language) changes.
/// </summary>
public sealed class WaveCounter : Component
{
    public UIText? text;

    private IMissionStatus? status;
    private int shownWave = -1, shownWaves = -1, shownLeft = -1;
    private string shownLanguage = "";

    protected override void Update()
    {
        status ??= World.FindObjectOfType<IMissionStatus>();
        if (status is null || !text.IsAlive()) return;
        int count = status.Waves;
        int wave = status.Wave;
        int left = status.LeftInWave;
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
