using System.Numerics;

namespace GlassRange.Desktop;

/// <summary>
/// The portrait 9:16 area of the window that shows the game; the rest is letterbox. Maps window pixels
/// (origin top left) to game-view pixels (origin bottom left), as the engine's input expects.
/// </summary>
public readonly record struct GameView(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle centred in a window of this size.</summary>
    public static GameView Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = windowWidth, height = windowWidth * AspectHeight / AspectWidth;
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, windowHeight * AspectWidth / AspectHeight);
        }
        return new GameView((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point in game-view pixels with the origin at the bottom left.</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
