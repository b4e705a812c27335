using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas is laid out at the reference resolution of
/// 1080 × 1920 and scaled to the game view by min(width / 1080, height / 1920): the whole reference
/// layout always fits, and on a taller or wider view the canvas grows along the spare axis (stretching
/// anchors follow it). The canvas node's own <see cref="UIRect"/> is managed here.
/// A canvas draws its tree depth first: a node's graphic, then its children in sibling order, so later
/// siblings and children cover earlier ones; inactive nodes hide their whole subtree. One graphic per node.
/// </summary>
public sealed class Canvas : Component, IWarmedForPlay
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private int sortOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas stands in front of; the main camera when none is set.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of its camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas stands, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (IsActiveAndEnabled) World.Module<UIInput>().SortCanvases();
        }
    }

    /// <summary>Game-view pixels per canvas unit (1 on a world-space canvas).</summary>
    public float Scale
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var d = World.Device;
            return MathF.Max(1e-6f, MathF.Min(d.ScreenWidth / ReferenceWidth, d.ScreenHeight / ReferenceHeight));
        }
    }

    /// <summary>The canvas rectangle in canvas units: the game view over the scale, or the world panel's own size about its pivot.</summary>
    public Rect RootRect
    {
        get
        {
            if (RenderMode != CanvasRenderMode.WorldSpace)
            {
                float s = Scale;
                return new Rect(0, 0, World.Device.ScreenWidth / s, World.Device.ScreenHeight / s);
            }
            var rect = Rect;
            var size = rect.SizeDelta;
            return new Rect(-size.X * rect.Pivot.X, -size.Y * rect.Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>From canvas units to the drawing surface: game-view pixels, or the canvas node's local plane.</summary>
    public Matrix3x2 SurfaceMatrix => Matrix3x2.CreateScale(Scale);

    public UIRect Rect => GetComponent<UIRect>() ?? Node.AddComponent<UIRect>();

    /// <summary>
    /// The world point of a surface point: the game-view pixel itself (z 0) on a screen canvas, the point on the
    /// camera's plane on a camera canvas (the pixel when it has no camera), the canvas node's plane on a world canvas.
    /// </summary>
    public Vector3 SurfaceToWorld(Vector2 surface)
    {
        switch (RenderMode)
        {
            case CanvasRenderMode.WorldSpace:
                return Vector3.Transform(new Vector3(surface, 0f), Node.WorldMatrix);
            case CanvasRenderMode.ScreenSpaceCamera when ViewCamera is { } camera:
                return camera.ScreenToWorldPoint(new Vector3(surface, PlaneDistance));
            default:
                return new Vector3(surface, 0f);
        }
    }

    /// <summary>The surface point of a world point, the inverse of <see cref="SurfaceToWorld"/> (a point off the plane is projected onto it).</summary>
    public Vector2 WorldToSurface(Vector3 world)
    {
        switch (RenderMode)
        {
            case CanvasRenderMode.WorldSpace:
                return Matrix4x4.Invert(Node.WorldMatrix, out var inverse) ? ToPlane(Vector3.Transform(world, inverse)) : Vector2.Zero;
            case CanvasRenderMode.ScreenSpaceCamera when ViewCamera is { } camera:
                var screen = camera.WorldToScreenPoint(world);
                return new Vector2(screen.X, screen.Y);
            default:
                return new Vector2(world.X, world.Y);
        }
    }

    private static Vector2 ToPlane(Vector3 v) => new(v.X, v.Y);

    private Camera? ViewCamera => WorldCamera.IsAlive() ? WorldCamera : Camera.Main;

    protected internal override void Awake()
    {
        _ = Rect;
    }

    // A warmed canvas may be enabled at any moment of play, with every other warmed one.
    void IWarmedForPlay.WarmForPlay() => World.Module<UIInput>().MakeRoomForOne();

    protected internal override void OnEnable() => World.Module<UIInput>().Add(this);
    protected internal override void OnDisable() => World.Module<UIInput>().Remove(this);
}
