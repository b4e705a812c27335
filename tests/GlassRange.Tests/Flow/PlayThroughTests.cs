/*
 * Plays the first level from start to success panel on a real preference store in a temporary
 * folder, then opens a second World on that folder to see that the raised level was kept. The
 * order matters: the first game is disposed before the folder is opened again, and the folder is
 * deleted last.
 */
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class PlayThroughTests
{
    [Fact]
    public void FirstLevelIsWonWithTheSpaceShortcutAndTheLevelStaysRaised()
    {
        var folder = Directory.CreateTempSubdirectory("glassrange-play").FullName;
        try
        {
            using (var game = new GameHarness(store: PreferenceStore.Open(folder, new Log())))
            {
                Assert.Equal(0, game.Levels.activeLevel);
                int panes = game.PaneCount;
                Assert.Equal(game.Level.glassCount, panes);
                Assert.NotNull(game.World.FindObjectOfType<Game.Glass.EndGameWeaponController>());

                game.PressStart();
                Assert.Equal(TrackingCamera.Ingame, game.Camera.trackingCamera);
                game.HoldFire();
                game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 20f, "the success panel");
                game.ReleaseFire();

                for (int i = 0; i < panes; i++) Assert.True(game.Pane(i).glassHP <= 0f, $"pane {i} still has {game.Pane(i).glassHP}");
                // Income is one upgrade value per pane. The equality is exact, so a pane paid
                // twice, or money from elsewhere, fails the test.
                Assert.Equal(panes * Game.UI.UpgradeManager.Instance!.GetUpgradeValue(Game.Shared.UpgradeType.Income, false), Global.money);
                var prize = game.World.FindObjectOfType<Game.Glass.EndGameWeaponController>()!;
                Assert.True(prize.tube!.GetChild(0).ActiveSelf);
                Assert.False(prize.tube.GetChild(1).ActiveSelf);
                Assert.False(game.UI.ingamePanel!.ActiveSelf);
                Assert.Equal(1, Global.level);
                Assert.Equal((int)game.Levels.levels[0].endgameWeapon, Global.activeWeapon);
                Assert.Equal(1f, game.World.Clock.TimeScale);
                Assert.Equal(0, game.World.Log.CountOf(LogLevel.Error));
            }
            // A using declaration ends with the try block, so this World is disposed before the
            // finally clause deletes the folder it has open. The clause also runs when an
            // assertion fails.
            using var reopened = new Engine.World(new Engine.WorldOptions { Store = PreferenceStore.Open(folder, new Log()), Resources = Resources.FindDefault() });
            Assert.Equal(1, Global.level);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
