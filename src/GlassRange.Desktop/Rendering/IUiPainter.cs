using GlassRange.Engine;

namespace GlassRange.Desktop.Rendering;

/// <summary>Draws a world's interface into the game view, after the scene.</summary>
public interface IUiPainter
{
    void Draw(World world, GameView view);
}
