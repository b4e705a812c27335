using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

/// <summary>A world with a screen canvas of the given game-view size, and a scripted finger.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(int width = 540, int height = 960)
    {
        World = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = width, ScreenHeight = height } });
        Run = new HeadlessRunner(World);
        Canvas = new Node(World, "Canvas").AddComponent<Canvas>();
    }

    public World World { get; }
    public HeadlessRunner Run { get; }
    public Canvas Canvas { get; }
    public UIInput Input => World.Module<UIInput>();

    /// <summary>A child rectangle (under the canvas unless a parent is given).</summary>
    public UIRect Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Node? parent = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        var r = node.AddComponent<UIRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A centred image of the given size at a position from the canvas centre.</summary>
    public UIImage Image(string name, Vector2 position, Vector2 size, Node? parent = null)
    {
        var half = new Vector2(0.5f);
        var r = Rect(name, half, half, half, position, size, parent);
        return r.Node.AddComponent<UIImage>();
    }

    public void Down(Vector2 p)
    {
        World.Input.QueuePointerDown(0, p);
        Run.Step();
    }

    public void Move(Vector2 p)
    {
        World.Input.QueuePointerMove(0, p);
        Run.Step();
    }

    public void Up(Vector2 p)
    {
        World.Input.QueuePointerUp(0, p);
        Run.Step();
    }

    public void Dispose() => World.Dispose();
}
