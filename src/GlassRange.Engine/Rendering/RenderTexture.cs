namespace GlassRange.Engine.Rendering;

/// <summary>
/// An image a camera draws into instead of the game view; an interface image shows it (a model turning on a
/// panel). Its pixels live with the renderer only.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "RenderTexture";
    public int Width { get; }
    public int Height { get; }
}
