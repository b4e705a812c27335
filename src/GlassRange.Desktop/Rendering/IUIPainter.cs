using GlassRange.Engine;

namespace GlassRange.Desktop.Rendering;

/// <summary>Draws a world's interface: screen canvases over the scene, world-space panels inside it.</summary>
public interface IUIPainter
{
    /// <summary>Screen-space canvases into the game view, after the scene.</summary>
    void Draw(World world, GameView view);

    /// <summary>World-space canvases, called inside the 3D pass with its matrices set, after translucent meshes.</summary>
    void DrawWorldSpace(World world);
}
