/*
 * Pins how a 9:16 view is fitted into a window and how window points, measured from the top left,
 * convert to view pixels measured from the bottom left.
 */
using System.Numerics;

namespace GlassRange.Desktop.Tests;

public sealed class GameViewTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(960, 540, 328, 0, 303, 540)]
    [InlineData(1080, 1080, 236, 0, 607, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void TheViewIsTheLargestCentred9By16Rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        // For 960 by 540, height limits: 540 * 9 / 16 = 303.75 becomes 303, and (960 - 303) / 2 =
        // 328.5 becomes 328.
        Assert.Equal(new GameView(x, y, vw, vh), GameView.Fit(w, h));
    }

    [Fact]
    public void WindowPointsMapToViewPixelsFromTheBottomLeft()
    {
        var view = GameView.Fit(960, 540);
        Assert.Equal(new Vector2(0, 540), view.ToGame(new Vector2(328, 0)));
        Assert.Equal(new Vector2(10, 40), view.ToGame(new Vector2(338, 500)));
        Assert.True(view.Contains(new Vector2(400, 10)));
        Assert.False(view.Contains(new Vector2(100, 10)));
    }
}
