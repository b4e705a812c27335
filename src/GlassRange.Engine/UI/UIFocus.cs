using System.Numerics;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.UI;

/// <summary>
/// Keyboard reach of the interface: the first key comes in on the panel's main action (its first control when it
/// names none), then Tab (Shift+Tab back) walks the controls in reading order, the arrows move
/// to the nearest control that way (the side arrows adjust a control that adjusts, else go to a panel that takes
/// them, <see cref="ISideKeysHandler"/>), Enter presses the focused
/// one (its node's <see cref="ISubmitHandler"/>s hear the key go down and up). Only the controls of the topmost shown panel take part: the last active child of a screen canvas
/// holding a control that can take focus, so a panel over others keeps the keys to itself. The focus is shown
/// (<see cref="RingVisible"/>) from the first navigation key until the pointer is used again. A main action switched
/// off on its own inside the shown panel is about to show (the home's start control while the camera flies home):
/// the keys wait for it rather than land on a control its Enter was not meant for. One inside a hidden section is out of play.
/// </summary>
public sealed class UIFocus : WorldModule
{
    /// <summary>Just after the pointer has been delivered to the interface.</summary>
    public override int Order => 1;

    private readonly List<IFocusable> candidates = new();
    private readonly List<IFocusable> scratch = new();
    private Comparison<IFocusable>? readingOrder;
    private Component? submitted;

    // The shown panel's main action is switched off for now: no other control takes the keys meanwhile.
    private bool mainActionPending;

    // The shown panel's own use of the side arrows, when it has one.
    private ISideKeysHandler? sideKeys;

    public IFocusable? Focused { get; private set; }

    /// <summary>The focus is shown: the keyboard is in use.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Enter went to a control and is still held: it is not also the fire key.</summary>
    public bool SubmitHeld { get; private set; }

    /// <summary>The controls the keys reach this frame, in reading order.</summary>
    public IReadOnlyList<IFocusable> Candidates => candidates;

    public void Focus(IFocusable? control)
    {
        Focused = control;
        RingVisible = control is not null;
    }

    public override void FrameStart()
    {
        var input = World.Input;
        if (SubmitHeld && !input.GetKey(Key.Enter))
        {
            SubmitHeld = false;
            ReleaseSubmit();
        }
        if (input.PointerDown || input.TouchCount > 0 && input.GetTouch(0).DeltaPosition != Vector2.Zero) RingVisible = false;

        bool navigating = input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)
            || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Enter);
        if (!navigating && !RingVisible)
        {
            // Nothing to show or move: the tree walk waits for the keyboard.
            if (Focused is not null && !Focused.CanFocus) Focused = null;
            return;
        }
        Collect();
        if (Focused is not null && !candidates.Contains(Focused)) Focused = null;
        if (candidates.Count == 0)
        {
            Focused = null;
            return;
        }
        // A keyboard player on a panel that just opened starts on its main action, else its first control.
        if (Focused is null && RingVisible) Focused = Entry();

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Move(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Up)) MoveToward(new Vector2(0f, 1f));
        else if (input.GetKeyDown(Key.Down)) MoveToward(new Vector2(0f, -1f));
        else if (input.GetKeyDown(Key.Left)) Side(-1);
        else if (input.GetKeyDown(Key.Right)) Side(1);
        else if (input.GetKeyDown(Key.Enter)) Submit();
    }

    private void Submit()
    {
        if (Focused is null || !RingVisible)
        {
            // The first Enter shows where the keys are; the next presses.
            Show(Focused ?? Entry());
            SubmitHeld = true;
            return;
        }
        SubmitHeld = true;
        var pressed = Focused;
        ReleaseSubmit();
        submitted = pressed as Component;
        SendSubmit(down: true);
        try
        {
            pressed.Submit();
        }
        catch (Exception ex)
        {
            World.Log.Exception(pressed.GetType().Name, ex);
        }
    }

    private void ReleaseSubmit()
    {
        if (submitted is null) return;
        SendSubmit(down: false);
        submitted = null;
    }

    /// <summary>To every enabled submit handler on the pressed control's node; one hidden meanwhile hears nothing.</summary>
    private void SendSubmit(bool down)
    {
        if (!submitted.IsAlive()) return;
        var components = submitted.Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ISubmitHandler handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                if (down) handler.OnSubmitDown();
                else handler.OnSubmitUp();
            }
            catch (Exception ex)
            {
                World.Log.Exception(handler.GetType().Name, ex);
            }
        }
    }

    private void Side(int direction)
    {
        if (Focused is not null && RingVisible && Focused.Adjust(direction)) return;
        if (sideKeys is not null && sideKeys.OnSideKey(direction))
        {
            // The keyboard is in use: the ring shows where Enter would go.
            Show(Focused ?? Entry());
            return;
        }
        MoveToward(new Vector2(direction, 0f));
    }

    /// <summary>Where the keys enter the panel: its main action when it names one, else the first control; none while the main action is yet to show.</summary>
    private IFocusable? Entry() => MainAction() ?? (mainActionPending ? null : candidates[0]);

    private IFocusable? MainAction()
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].FocusFirst) return candidates[i];
        return null;
    }

    private void Show(IFocusable? control)
    {
        Focused = control;
        RingVisible = true;
    }

    private void Move(int step)
    {
        if (Focused is null || !RingVisible)
        {
            // The first Tab comes in where every key does, on the main action; without one, at the end it walks from.
            Show(Focused ?? MainAction() ?? (mainActionPending ? null : candidates[step > 0 ? 0 : candidates.Count - 1]));
            return;
        }
        int at = candidates.IndexOf(Focused);
        Show(candidates[((at + step) % candidates.Count + candidates.Count) % candidates.Count]);
    }

    private void MoveToward(Vector2 direction)
    {
        if (Focused is null || !RingVisible)
        {
            Show(Focused ?? Entry());
            return;
        }
        var from = Focused.FocusRect.ScreenRect.Center;
        IFocusable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, Focused)) continue;
            var d = c.FocusRect.ScreenRect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            // Straight ahead wins over nearer but far to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null) Show(best);
    }

    private void Collect()
    {
        candidates.Clear();
        mainActionPending = false;
        sideKeys = null;
        var canvases = World.Module<UIInput>().Canvases;
        for (int c = canvases.Count - 1; c >= 0 && candidates.Count == 0 && !mainActionPending; c--)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var root = canvas.Node;
            for (int i = root.ChildCount - 1; i >= 0 && candidates.Count == 0 && !mainActionPending; i--)
            {
                var panel = root.GetChild(i);
                if (!panel.ActiveInHierarchy) continue;
                scratch.Clear();
                panel.GetComponentsInChildren(scratch, includeInactive: true);
                for (int k = 0; k < scratch.Count; k++)
                {
                    if (scratch[k].CanFocus) candidates.Add(scratch[k]);
                    else if (scratch[k].FocusFirst && IsAboutToShow(scratch[k])) mainActionPending = true;
                }
                if (candidates.Count > 0) sideKeys = panel.GetComponentInChildren<ISideKeysHandler>();
            }
        }
        readingOrder ??= ReadingOrder;
        candidates.Sort(readingOrder);
    }

    /// <summary>Switched off on its own while everything around it shows.</summary>
    private static bool IsAboutToShow(IFocusable control) =>
        control is Component { Node: { ActiveSelf: false, Parent.ActiveInHierarchy: true } };

    /// <summary>Top to bottom, and left to right along a row (rows within a quarter of the smaller height).</summary>
    private static int ReadingOrder(IFocusable a, IFocusable b)
    {
        var ra = a.FocusRect.ScreenRect;
        var rb = b.FocusRect.ScreenRect;
        float tolerance = 0.25f * MathF.Min(ra.Height, rb.Height);
        float dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > tolerance) return dy > 0f ? -1 : 1;
        return ra.Center.X.CompareTo(rb.Center.X);
    }
}
