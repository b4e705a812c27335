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

    /// <summary>Room for the label in any language, composed on the stack.</summary>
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
        string waveWord = Language.Get("mission.wave"), leftWord = Language.Get("mission.left");
        Span<char> shown = stackalloc char[Composed];
        int written;
        while (!shown.TryWrite(CultureInfo.InvariantCulture, $"{waveWord} {wave + 1}/{count}  ·  {left} {leftWord}", out written))
            shown = new char[shown.Length * 2];
        text.SetChars(shown[..written]);
    }
}
