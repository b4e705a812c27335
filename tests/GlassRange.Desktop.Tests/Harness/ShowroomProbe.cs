using System.Numerics;
using GlassRange.Desktop.Showroom;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Desktop.Tests.Harness;

/// <summary>
/// The showroom built headless at a given game-view size, so a test knows where things land on screen
/// (window pixels, origin top left) without guessing coordinates.
/// </summary>
public sealed class ShowroomProbe : IDisposable
{
    private readonly World world;
    private readonly int width, height;

    public ShowroomProbe(int width = 540, int height = 960)
    {
        this.width = width;
        this.height = height;
        world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = width, ScreenHeight = height } });
        ShowroomScene.Build(world);
    }

    public World World => world;

    public (int X, int Y) Project(Vector3 worldPoint)
    {
        var camera = world.FindNode(ShowroomScene.CameraName)!.GetComponent<Camera>()!;
        var s = camera.WorldToScreenPoint(worldPoint);
        return ((int)MathF.Round(s.X), (int)MathF.Round(height - s.Y));
    }

    /// <summary>A point given in a node's own space, on screen.</summary>
    public (int X, int Y) Project(string nodeName, Vector3 local) => Project(world.FindNode(nodeName)!.TransformPoint(local));

    /// <summary>A point of a world-space interface element by its fractions (0,0 lower left), on screen.</summary>
    public (int X, int Y) ProjectOnPanel(string nodeName, Vector2 fraction)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        world.FindNode(nodeName)!.GetComponent<UIRect>()!.GetWorldCorners(c);
        return Project(c[0] + (c[3] - c[0]) * fraction.X + (c[1] - c[0]) * fraction.Y);
    }

    /// <summary>An interface element's rectangle in window pixels: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) RectOf(string nodeName)
    {
        var r = world.FindNode(nodeName)!.GetComponent<UIRect>()!.ScreenRect;
        return ((int)r.X, (int)(height - r.YMax), (int)r.XMax, (int)(height - r.Y));
    }

    public void Dispose() => world.Dispose();
}
