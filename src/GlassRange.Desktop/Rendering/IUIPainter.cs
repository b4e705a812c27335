using GlassRange.Engine;
using GlassRange.Engine.UI;

namespace GlassRange.Desktop.Rendering;

/// <summary>Draws a world's interface: screen canvases over the scene, world-space panels inside it.</summary>
public interface IUIPainter
{
    /// <summary>Screen-space canvases into the game view, after the scene.</summary>
    void Draw(World world, GameView view);

    /// <summary>
    /// The vignette when it is the first graphic the interface would draw this frame (under all the rest),
    /// which the renderer then lays over the scene itself; the next <see cref="Draw"/> leaves it out.
    /// None when the interface starts with anything else.
    /// </summary>
    UIVignette? FoldVignette(World world);

    /// <summary>World-space canvases, called inside the 3D pass with its matrices set, after translucent meshes.</summary>
    void DrawWorldSpace(World world);
}
