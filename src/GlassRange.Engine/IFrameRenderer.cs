namespace GlassRange.Engine;

/// <summary>Draws a world's frame; called after the late updates and before the end-of-frame work.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
