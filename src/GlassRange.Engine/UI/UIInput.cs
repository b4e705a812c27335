using System.Numerics;

namespace GlassRange.Engine.UI;

/// <summary>
/// Delivers the primary pointer (touch 0, the mouse on desktop) to the interface once per frame, right
/// after input is read and before any update, so behaviours see this frame's presses. Hits are tested
/// against raycast-target graphics of screen-space canvases from the top: the highest sort order first,
/// and within a canvas in reverse drawing order (later siblings and children over their parents). Each
/// event goes to the nearest node on or above the hit node with an enabled handler, and to every enabled
/// handler on that node (a button and its press animation both hear the press).
/// </summary>
public sealed class UIInput : WorldModule
{
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);

    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData data = new();
    private Vector2 lastPosition;
    private UIGraphic? hovered;
    private Component? hoveredControl;
    private IPointerEnterHandler? enterTarget;
    private IPointerExitHandler? exitTarget;
    private bool pressing;
    private Component? pressedControl;
    private IPointerUpHandler? upTarget;
    private IPointerClickHandler? clickTarget;
    private IBeginDragHandler? beginDragTarget;
    private IDragHandler? dragTarget;
    private IEndDragHandler? endDragTarget;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled canvases, lowest sort order first: the order they are drawn in.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer is over a raycast-target graphic.</summary>
    public bool IsPointerOverUI => hovered is not null;

    /// <summary>The pointer is over a graphic that belongs to a control (something with pointer handlers).</summary>
    public bool IsPointerOverControl => hoveredControl is not null;

    /// <summary>A press that went down on a control is still held.</summary>
    public bool IsPressingControl => pressing && pressedControl is not null;

    public Node? HoveredNode => hovered?.Node;
    public Node? PressedNode => pressing ? data.PressNode : null;

    /// <summary>The top raycast-target graphic under a game-view point, if any.</summary>
    public UIGraphic? Raycast(Vector2 point)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var hit = HitTree(c.Node, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    public override void FrameStart()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        data.PointerId = 0;
        data.Position = pos;
        data.Delta = pos - lastPosition;
        lastPosition = pos;

        var hit = Raycast(pos);
        data.HitNode = hit?.Node;
        UpdateHover(hit);

        if (input.PointerDown) Press(hit);
        if (pressing) Drag(pos);
        if (input.PointerUp && pressing) Release(hit);
    }

    private void UpdateHover(UIGraphic? hit)
    {
        hovered = hit;
        var node = hit?.Node;
        hoveredControl = FindControl(node);
        var enter = FindHandler<IPointerEnterHandler>(node);
        var exit = FindHandler<IPointerExitHandler>(node);
        if (!ReferenceEquals(exit, exitTarget))
        {
            if (exitTarget is not null && IsLive(exitTarget)) SendAll(exitTarget, ExitCall);
            exitTarget = exit;
        }
        if (!ReferenceEquals(enter, enterTarget))
        {
            enterTarget = enter;
            if (enter is not null) SendAll(enter, EnterCall);
        }
    }

    private void Press(UIGraphic? hit)
    {
        var node = hit?.Node;
        pressing = true;
        data.PressPosition = data.Position;
        data.PressNode = node;
        data.IsDragging = false;
        pressedControl = FindControl(node);
        upTarget = FindHandler<IPointerUpHandler>(node);
        clickTarget = FindHandler<IPointerClickHandler>(node);
        beginDragTarget = FindHandler<IBeginDragHandler>(node);
        dragTarget = FindHandler<IDragHandler>(node);
        endDragTarget = FindHandler<IEndDragHandler>(node);
        var down = FindHandler<IPointerDownHandler>(node);
        if (down is not null) SendAll(down, DownCall);
    }

    private void Drag(Vector2 pos)
    {
        if (beginDragTarget is null && dragTarget is null && endDragTarget is null) return;
        if (!data.IsDragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            if (beginDragTarget is not null && IsLive(beginDragTarget)) Send(beginDragTarget, BeginDragCall);
        }
        if (data.IsDragging && data.Delta != Vector2.Zero && dragTarget is not null && IsLive(dragTarget))
            Send(dragTarget, DragCall);
    }

    private void Release(UIGraphic? hit)
    {
        if (upTarget is not null && IsLive(upTarget)) SendAll(upTarget, UpCall);
        // A click needs the release over the same handler the press went down on.
        if (clickTarget is not null && IsLive(clickTarget) && ReferenceEquals(FindHandler<IPointerClickHandler>(hit?.Node), clickTarget))
            SendAll(clickTarget, ClickCall);
        if (data.IsDragging && endDragTarget is not null && IsLive(endDragTarget)) Send(endDragTarget, EndDragCall);
        pressing = false;
        data.IsDragging = false;
        data.PressNode = null;
        pressedControl = null;
        upTarget = null;
        clickTarget = null;
        beginDragTarget = null;
        dragTarget = null;
        endDragTarget = null;
    }

    private static UIGraphic? HitTree(Node node, Vector2 point)
    {
        if (!node.ActiveInHierarchy) return null;
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTree(node.GetChild(i), point);
            if (hit is not null) return hit;
        }
        var g = node.GetComponent<UIGraphic>();
        if (g is not null && g.IsActiveAndEnabled && g.RaycastTarget && g.Rect.ContainsScreenPoint(point)) return g;
        return null;
    }

    private static T? FindHandler<T>(Node? start) where T : class
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    private static Component? FindControl(Node? start)
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler)
                    return c;
            }
        }
        return null;
    }

    private static bool IsLive(object handler) => handler is Component c && c.IsActiveAndEnabled;

    /// <summary>Sends to every enabled handler of this kind on the node of <paramref name="found"/>, in component order.</summary>
    private void SendAll<T>(T found, Action<T, PointerEventData> call) where T : class
    {
        var components = ((Component)(object)found).Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled) Send(handler, call);
        }
    }

    private void Send<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        try
        {
            call(handler, data);
        }
        catch (Exception ex)
        {
            World.Log.Exception(handler.GetType().Name, ex);
        }
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        SortCanvases();
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Stable insertion sort by sort order: equal orders keep the order they were enabled in.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
