/*
 * Guards what lies beneath an open panel: its controls must not react, and its labels must not
 * show cut in half. Both theories name their panel by a string that Panel turns into a node of the
 * running game. The first presses the home sound button with the panel open, then again with it
 * closed. The second compares the band of each label's letters with the top and bottom edges of
 * the panel's card.
 */
using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class ModalPanelTests
{
    /// <summary>
    /// The pause, settings and quit panels belong to the PauseMenu found in the world, the others
    /// to the UI manager. An unknown name throws, so a mistyped theory row fails.
    /// </summary>
    private static Node Panel(GameHarness h, string which)
    {
        var pause = h.World.FindObjectOfType<PauseMenu>()!;
        return which switch
        {
            "weapons" => h.UI.selectWeaponPanel!,
            "failed" => h.UI.endGameFailedPanel!,
            "won" => h.UI.endGameSuccessPanel!,
            "won again" => h.UI.endGameSuccessNotNewWeaponPanel!,
            "mission end" => h.UI.missionEndGamePanel!,
            "loading" => h.UI.loadingPanel!,
            "pause" => pause.pausePanel!,
            "settings" => pause.settingsPanel!,
            "quit" => pause.quitPanel!,
            _ => throw new ArgumentOutOfRangeException(nameof(which)),
        };
    }

    [Theory]
    [InlineData("weapons")]
    [InlineData("failed")]
    [InlineData("won")]
    [InlineData("won again")]
    [InlineData("mission end")]
    [InlineData("loading")]
    [InlineData("pause")]
    [InlineData("settings")]
    [InlineData("quit")]
    public void AHomeControlUnderAnOpenPanelNeverHearsThePointer(string which)
    {
        using var h = new GameHarness();
        var soundButton = h.UI.homePanel!.Find("SoundButton")!;
        Panel(h, which).SetActive(true);
        h.Step();
        h.Press(soundButton);
        Assert.Equal(1, Global.sound);
        Assert.False(h.UI.isUIClick);

        // The same press must work once the panel is closed, turning the sound from 1 to 0.
        // Without this half, a press that missed the button would pass the first half too.
        Panel(h, which).SetActive(false);
        h.Step();
        h.Press(soundButton);
        Assert.Equal(0, Global.sound);
    }

    /// <summary>The height of a line's letters, capitals and descenders, over its font size (DejaVu Sans, loaded by its full height).</summary>
    private const float LetterBand = 0.78f;

    [Theory]
    [InlineData("weapons", "home")]
    [InlineData("settings", "home")]
    [InlineData("quit", "home")]
    [InlineData("pause", "game")]
    [InlineData("settings", "game")]
    public void NoLabelPeeksHalfCoveredFromBehindAnOpenCard(string which, string over)
    {
        using var h = new GameHarness();
        h.World.Device.ScreenWidth = 1080;
        h.World.Device.ScreenHeight = 1920;
        // The game screen only becomes the one underneath after a start; the assertion below
        // confirms the expected screen is up before its labels are measured.
        if (over == "game") h.PressStart();
        var screen = over == "game" ? h.UI.ingamePanel! : h.UI.homePanel!;
        Assert.True(screen.ActiveSelf);
        Panel(h, which).SetActive(true);
        h.Step();
        var card = Panel(h, which).Find("Card")!.GetComponent<UIRect>()!.ScreenRect;
        var cut = new List<string>();
        foreach (var text in screen.GetComponentsInChildren<UIText>())
        {
            if (string.IsNullOrWhiteSpace(text.Text)) continue;
            var at = text.Rect.ScreenRect;
            // Labels wholly to the left or right of the card cannot be cut by its top or bottom
            // edge. A label spanning 100 to 300 beside a card starting at 300 only touches it and
            // is skipped.
            if (MathF.Min(at.X + at.Width, card.X + card.Width) <= MathF.Max(at.X, card.X)) continue;
            // Where the letters stand in the label's box, as its alignment puts them.
            float band = text.FontSize * (at.Height / text.Rect.Rect.Height) * LetterBand;
            // Screen y grows upward, so upper alignment hangs the band from YMax. In a box from
            // 100 to 160 with a band of 40, the letters stand at 120 to 160 when upper, 100 to 140
            // when lower and 110 to 150 when centred.
            float low = text.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => at.YMax - band,
                TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => at.Y,
                _ => at.Y + (at.Height - band) / 2f,
            };
            float high = low + band;
            // Under the card whole, or clear of it: a strip of letters beside its edge reads as a glitch.
            bool edgeCrosses = (card.Y > low && card.Y < high) || (card.YMax > low && card.YMax < high);
            // Letters at 110 to 150 are fine under a card spanning 90 to 300, but a card starting
            // at 130 cuts them.
            if (edgeCrosses) cut.Add($"{text.Node.Name} \"{text.Text}\"");
        }
        Assert.True(cut.Count == 0, $"half under the {which} card over the {over} screen: " + string.Join(", ", cut));
    }
}
