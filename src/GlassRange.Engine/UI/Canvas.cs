using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas is laid out at the reference resolution of
/// 1080 × 1920 and scaled to the game view by min(width / 1080, height / 1920): the whole reference
/// layout always fits, and on a taller or wider view the canvas grows along the spare axis (stretching
/// anchors follow it). The canvas node's own <see cref="UIRect"/> is managed here.
/// A canvas draws its tree depth first: a node's graphic, then its children in sibling order, so later
/// siblings and children cover earlier ones; inactive nodes hide their whole subtree. One graphic per node.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private int sortOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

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
            if (RenderMode == CanvasRenderMode.ScreenSpace)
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

    protected internal override void Awake()
    {
        _ = Rect;
    }

    protected internal override void OnEnable() => World.Module<UIInput>().Add(this);
    protected internal override void OnDisable() => World.Module<UIInput>().Remove(this);
}
