using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.UI;

/// <summary>
/// Rectangle layout of an interface node inside its parent's rectangle, in canvas units (reference
/// pixels). The anchors are fractions of the parent's rectangle; the pivot is a fraction of this one.
/// The node's <c>LocalScale</c> (X, Y) and its rotation about Z act about the pivot and carry over to the
/// children; the node's local position is not used. Results are computed when read, so they always
/// reflect the current values and game-view size.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors on the parent's corners with no margin: covers the parent.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this rectangle belongs to: on this node or the nearest ancestor.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in its own layout space, canvas units (before its scale and rotation).</summary>
    public Rect Rect
    {
        get
        {
            Compute(out var rect, out _, out _);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>From <see cref="Rect"/>'s space to the canvas surface (game-view pixels on a screen canvas).</summary>
    public Matrix3x2 SurfaceMatrix
    {
        get
        {
            Compute(out _, out var toCanvas, out var canvas);
            return canvas is null ? toCanvas : toCanvas * canvas.SurfaceMatrix;
        }
    }

    /// <summary>Axis-aligned bounds on the surface, in game-view pixels (origin bottom left) on a screen canvas.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetSurfaceCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Maths.Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The pivot on the surface: where the element "is" on screen.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Compute(out var rect, out var toCanvas, out var canvas);
            var m = canvas is null ? toCanvas : toCanvas * canvas.SurfaceMatrix;
            return Vector2.Transform(rect.PointAt(Pivot), m);
        }
    }

    /// <summary>The four corners on the surface: lower left, upper left, upper right, lower right.</summary>
    public void GetSurfaceCorners(Span<Vector2> corners)
    {
        Compute(out var r, out var toCanvas, out var canvas);
        var m = canvas is null ? toCanvas : toCanvas * canvas.SurfaceMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The four corners in world space (lower left first, clockwise); see <see cref="Canvas.SurfaceToWorld"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetSurfaceCorners(c);
        var canvas = Canvas;
        for (int i = 0; i < 4; i++) corners[i] = canvas is null ? new Vector3(c[i], 0f) : canvas.SurfaceToWorld(c[i]);
    }

    /// <summary>
    /// The pivot in world space (see <see cref="Canvas.SurfaceToWorld"/>: the game-view pixel on a screen canvas).
    /// Setting it moves <see cref="AnchoredPosition"/> so the pivot lands on the point (projected onto the canvas).
    /// </summary>
    public Vector3 WorldPosition
    {
        get
        {
            var canvas = Canvas;
            var p = ScreenPosition;
            return canvas is null ? new Vector3(p, 0f) : canvas.SurfaceToWorld(p);
        }
        set
        {
            if (GetComponent<Canvas>() is not null) return;
            ParentSpace(out var parentRect, out var parentToCanvas, out var canvas);
            var toSurface = canvas is null ? parentToCanvas : parentToCanvas * canvas.SurfaceMatrix;
            if (!Matrix3x2.Invert(toSurface, out var inverse)) return;
            var surface = canvas is null ? new Vector2(value.X, value.Y) : canvas.WorldToSurface(value);
            var pivot = Vector2.Transform(surface, inverse);
            var aMin = parentRect.PointAt(AnchorMin);
            var aMax = parentRect.PointAt(AnchorMax);
            AnchoredPosition = pivot - (aMin + (aMax - aMin) * Pivot);
        }
    }

    /// <summary>Whether a surface point (a game-view pixel on a screen canvas) is inside, scale and rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        Compute(out var rect, out var toCanvas, out var canvas);
        var m = canvas is null ? toCanvas : toCanvas * canvas.SurfaceMatrix;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return rect.Contains(Vector2.Transform(point, inv));
    }

    /// <summary>
    /// Lays this rectangle out in its parent's space and finds the matrix from that space to canvas units.
    /// A rectangle with no canvas above it lays out in the game view at scale 1.
    /// </summary>
    internal void Compute(out Rect rect, out Matrix3x2 toCanvas, out Canvas? canvas)
    {
        var own = GetComponent<Canvas>();
        if (own is not null)
        {
            canvas = own;
            rect = own.RootRect;
            toCanvas = Matrix3x2.Identity;
            return;
        }

        ParentSpace(out var parentRect, out var parentToCanvas, out canvas);
        var aMin = parentRect.PointAt(AnchorMin);
        var aMax = parentRect.PointAt(AnchorMax);
        var size = aMax - aMin + SizeDelta;
        var pivot = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivot - size * Pivot;
        rect = new Rect(min.X, min.Y, size.X, size.Y);
        toCanvas = LocalMatrix(pivot) * parentToCanvas;
    }

    /// <summary>The parent's rectangle and its matrix to canvas units; the game view at scale 1 without a parent.</summary>
    private void ParentSpace(out Rect parentRect, out Matrix3x2 parentToCanvas, out Canvas? canvas)
    {
        var parent = FindParentRect();
        if (parent is null)
        {
            canvas = null;
            parentRect = new Rect(0, 0, World.Device.ScreenWidth, World.Device.ScreenHeight);
            parentToCanvas = Matrix3x2.Identity;
        }
        else
        {
            parent.Compute(out parentRect, out parentToCanvas, out canvas);
        }
    }

    /// <summary>Scale, then rotation about Z, both about the pivot.</summary>
    private Matrix3x2 LocalMatrix(Vector2 pivot)
    {
        var scale = Node.LocalScale;
        var q = Node.LocalRotation;
        bool rotated = q.Z != 0f && q != Quaternion.Identity;
        if (scale.X == 1f && scale.Y == 1f && !rotated) return Matrix3x2.Identity;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y, pivot);
        if (rotated) m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W), pivot);
        return m;
    }

    private UIRect? FindParentRect()
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
        {
            var r = n.GetComponent<UIRect>();
            if (r is not null) return r;
        }
        return null;
    }
}
