using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

/// <summary>The coins of the panes the last bullet breaks stay out of the ride's close view and the prize view, and come back after them.</summary>
public class RideCoinTests
{
    private static bool CameraDrawsCoins(GameHarness game) => game.Camera.mainCamera!.Draws(CameraController.CoinLayer);

    [Fact]
    public void TheRideAndThePrizeViewLeaveTheCoinsOutAndTheNextLevelShowsThemAgain()
    {
        using var game = new GameHarness();
        Assert.True(CameraDrawsCoins(game));
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.trackingCamera == TrackingCamera.Bullet, 20f, "the ride");
        game.ReleaseFire();
        Assert.False(CameraDrawsCoins(game));

        bool coinSeen = false;
        game.RunUntil(() =>
        {
            var produced = RefManager.Instance!.producedObjects!;
            for (int i = 0; i < produced.ChildCount; i++)
            {
                var coin = produced.GetChild(i);
                if (!coin.Name.StartsWith("Coin", StringComparison.Ordinal)) continue;
                coinSeen = true;
                Assert.Equal(CameraController.CoinLayer, coin.Layer);
                Assert.All(coin.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(CameraController.CoinLayer, r.Node.Layer));
            }
            return game.UI.endGameSuccessPanel!.ActiveSelf;
        }, 30f, "the success panel");
        Assert.True(coinSeen, "no coin flew during the ride");
        // The prize view still leaves them out: the ride's coins end their flight there, before the lens.
        Assert.False(CameraDrawsCoins(game));
        game.UI.NextLevel();
        Assert.True(CameraDrawsCoins(game));
    }
}
