using GlassRange.Engine;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class ModalPanelTests
{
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

        Panel(h, which).SetActive(false);
        h.Step();
        h.Press(soundButton);
        Assert.Equal(0, Global.sound);
    }
}
