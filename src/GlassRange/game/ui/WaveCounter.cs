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

    /// <summary>Room for the label in any language, composed on the stack (a longer one is cut short).</summary>
    private const int Composed = 128;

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
        var shown = new TextComposer(stackalloc char[Composed]);
        shown.Append(Language.Get("mission.wave"));
        shown.Append(' ');
        shown.Append(wave + 1);
        shown.Append('/');
        shown.Append(count);
        shown.Append("  ·  ");
        shown.Append(left);
        shown.Append(' ');
        shown.Append(Language.Get("mission.left"));
        text.SetChars(shown.Written);
    }
}
