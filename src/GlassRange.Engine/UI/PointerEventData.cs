using System.Numerics;

namespace GlassRange.Engine.UI;

/// <summary>A pointer as the handlers see it; one instance per finger is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id: 0 is the primary pointer (the mouse on desktop).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Game-view pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic node under the pointer, if any.</summary>
    public Node? HitNode { get; internal set; }

    /// <summary>The graphic node the current press went down on.</summary>
    public Node? PressNode { get; internal set; }

    public bool IsDragging { get; internal set; }
}
