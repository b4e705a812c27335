using System.Numerics;

namespace GlassRange.Engine.UI;

/// <summary>
/// Delivers the pointers to the interface once per frame, right after input is read and before any update,
/// so behaviours see this frame's presses: the primary pointer (touch 0, the mouse on desktop) hovers,
/// presses, drags and lifts; every further finger presses, drags and lifts on its own, with its finger id
/// as the event's pointer id. Hits are tested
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
    private int warmedCanvases;
    private readonly PointerState?[] pointers = new PointerState?[Platform.Input.MaxFingers];
    private UIGraphic? hovered;
    private Component? hoveredControl;
    private IPointerEnterHandler? enterTarget;
    private IPointerExitHandler? exitTarget;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled canvases, lowest sort order first: the order they are drawn in.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer is over a raycast-target graphic.</summary>
    public bool IsPointerOverUI => hovered is not null;

    /// <summary>The pointer is over a graphic that belongs to a control (something with pointer handlers).</summary>
    public bool IsPointerOverControl => hoveredControl is not null;

    /// <summary>A press of the primary pointer that went down on a control is still held.</summary>
    public bool IsPressingControl => Primary.Pressing && Primary.PressedControl is not null;

    public Node? HoveredNode => hovered?.Node;
    public Node? PressedNode => Primary.Pressing ? Primary.Data.PressNode : null;

    private PointerState Primary => Pointer(0);

    /// <summary>The top raycast-target graphic under a game-view point, if any.</summary>
    public UIGraphic? Raycast(Vector2 point)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace) continue;
            var hit = HitTree(c.Node, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    public override void FrameStart()
    {
        var input = World.Input;
        var primary = Primary;
        var pos = input.PointerPosition;
        Move(primary, pos);
        var hit = Raycast(pos);
        primary.Data.HitNode = hit?.Node;
        UpdateHover(hit, primary.Data);

        if (input.PointerDown) Press(primary, hit);
        if (primary.Pressing) Drag(primary, pos);
        if (input.PointerUp && primary.Pressing) Release(primary, hit);

        // Further fingers press, drag and lift on their own; only the primary pointer hovers.
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == 0) continue;
            var finger = Pointer(touch.FingerId);
            bool down = input.WentDown(touch.FingerId);
            bool up = touch.Phase == Platform.TouchPhase.Ended;
            if (!down && !finger.Pressing) continue;
            if (down) finger.LastPosition = input.PressPosition(touch.FingerId);
            Move(finger, touch.Position);
            var fingerHit = down || up ? Raycast(touch.Position) : null;
            finger.Data.HitNode = fingerHit?.Node;
            if (down) Press(finger, fingerHit);
            if (finger.Pressing) Drag(finger, touch.Position);
            if (up && finger.Pressing) Release(finger, fingerHit);
        }
    }

    private PointerState Pointer(int id) => pointers[id] ??= new PointerState(id);

    private static void Move(PointerState pointer, Vector2 pos)
    {
        pointer.Data.Position = pos;
        pointer.Data.Delta = pos - pointer.LastPosition;
        pointer.LastPosition = pos;
    }

    private void UpdateHover(UIGraphic? hit, PointerEventData data)
    {
        hovered = hit;
        var node = hit?.Node;
        hoveredControl = FindControl(node);
        var enter = FindHandler<IPointerEnterHandler>(node);
        var exit = FindHandler<IPointerExitHandler>(node);
        if (!ReferenceEquals(exit, exitTarget))
        {
            if (exitTarget is not null && IsLive(exitTarget)) SendAll(exitTarget, ExitCall, data);
            exitTarget = exit;
        }
        if (!ReferenceEquals(enter, enterTarget))
        {
            enterTarget = enter;
            if (enter is not null) SendAll(enter, EnterCall, data);
        }
    }

    private void Press(PointerState p, UIGraphic? hit)
    {
        var node = hit?.Node;
        var data = p.Data;
        p.Pressing = true;
        data.PressPosition = data.Position;
        data.PressNode = node;
        data.IsDragging = false;
        p.PressedControl = FindControl(node);
        p.UpTarget = FindHandler<IPointerUpHandler>(node);
        p.ClickTarget = FindHandler<IPointerClickHandler>(node);
        p.BeginDragTarget = FindHandler<IBeginDragHandler>(node);
        p.DragTarget = FindHandler<IDragHandler>(node);
        p.EndDragTarget = FindHandler<IEndDragHandler>(node);
        var down = FindHandler<IPointerDownHandler>(node);
        if (down is not null) SendAll(down, DownCall, data);
    }

    private void Drag(PointerState p, Vector2 pos)
    {
        if (p.BeginDragTarget is null && p.DragTarget is null && p.EndDragTarget is null) return;
        var data = p.Data;
        if (!data.IsDragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            if (p.BeginDragTarget is not null && IsLive(p.BeginDragTarget)) Send(p.BeginDragTarget, BeginDragCall, data);
        }
        if (data.IsDragging && data.Delta != Vector2.Zero && p.DragTarget is not null && IsLive(p.DragTarget))
            Send(p.DragTarget, DragCall, data);
    }

    private void Release(PointerState p, UIGraphic? hit)
    {
        var data = p.Data;
        if (p.UpTarget is not null && IsLive(p.UpTarget)) SendAll(p.UpTarget, UpCall, data);
        // A click needs the release over the same handler the press went down on.
        if (p.ClickTarget is not null && IsLive(p.ClickTarget) && ReferenceEquals(FindHandler<IPointerClickHandler>(hit?.Node), p.ClickTarget))
            SendAll(p.ClickTarget, ClickCall, data);
        if (data.IsDragging && p.EndDragTarget is not null && IsLive(p.EndDragTarget)) Send(p.EndDragTarget, EndDragCall, data);
        p.Pressing = false;
        data.IsDragging = false;
        data.PressNode = null;
        p.PressedControl = null;
        p.UpTarget = null;
        p.ClickTarget = null;
        p.BeginDragTarget = null;
        p.DragTarget = null;
        p.EndDragTarget = null;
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
    private void SendAll<T>(T found, Action<T, PointerEventData> call, PointerEventData data) where T : class
    {
        var components = ((Component)(object)found).Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled) Send(handler, call, data);
        }
    }

    private void Send<T>(T handler, Action<T, PointerEventData> call, PointerEventData data) where T : class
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

    /// <summary>
    /// Room in the list for one more canvas than those enabled now (a parked template instance's: a damage
    /// number, an enemy's health bar), so the crowd at the peak of play joins it without growing it.
    /// </summary>
    internal void MakeRoomForOne()
    {
        warmedCanvases++;
        canvases.EnsureCapacity(canvases.Count + warmedCanvases);
    }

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

    /// <summary>One finger's press: its event data, reused for every event it sends, and the handlers it pressed.</summary>
    private sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new() { PointerId = id };
        public Vector2 LastPosition;
        public bool Pressing;
        public Component? PressedControl;
        public IPointerUpHandler? UpTarget;
        public IPointerClickHandler? ClickTarget;
        public IBeginDragHandler? BeginDragTarget;
        public IDragHandler? DragTarget;
        public IEndDragHandler? EndDragTarget;
    }
}
