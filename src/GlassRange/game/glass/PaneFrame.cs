using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Tweening;

namespace GlassRange.Game.Glass;

/// <summary>
/// The frame around a pane, beside its body: it takes the pane's size, stands through the burst when the
/// glass shatters, then shrinks away into the floor so the lane drawn forward carries no empty frames past the
/// player, and rises again when the glass is shown again. While the lane holds its pane down (the camera
/// backing home through it) the glass is hidden and the frame stays sunk; let go, the pane comes up.
/// </summary>
public sealed class PaneFrame : Component
{
    public const float StandAfterBreak = 0.35f;
    public const float SinkTime = 0.3f;
    public const float RiseTime = 0.25f;
    public const float SinkDepth = 4.5f;

    /// <summary>The least a sunk frame is scaled to: never quite nothing, so its transform stays invertible.</summary>
    public const float MinScale = 0.001f;

    /// <summary>How long a pane held down grows its glass back once let go.</summary>
    public const float RevealTime = 0.25f;

    public GlassController? pane;

    /// <summary>The glass's own renderers (pane, sheen, cracks), hidden while the pane is held down.</summary>
    public MeshRenderer[] glassLook = [];

    // 0 standing, 1 sunk out of sight.
    private float sunk;
    private float brokenFor;
    private bool heldDown;

    /// <summary>The lane keeps this pane down: its glass is hidden and its frame sunk.</summary>
    public bool IsHeldDown => heldDown;

    /// <summary>Some of the frame is still above the floor, where a camera could run into it.</summary>
    public bool IsStanding => sunk < 1f;

    /// <summary>A point that passing the frame's plane would cross it: between its posts and under its rail, with room to spare.</summary>
    public bool Spans(Vector3 point, float room)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var part = Node.GetChild(i).Position;
            left = MathF.Min(left, part.X);
            right = MathF.Max(right, part.X);
            top = MathF.Max(top, part.Y);
        }
        return point.X > left - room && point.X < right + room && point.Y < top + room;
    }

    protected override void LateUpdate()
    {
        if (pane is null) return;
        float dt = World.Clock.DeltaTime;
        bool hold = Node.Position.Z < (GlassManager.Instance?.HeldDownBelow ?? float.NegativeInfinity);
        if (hold != heldDown) Hold(hold);
        if (heldDown) sunk = 1f;
        else if (pane.Body.ActiveSelf)
        {
            brokenFor = 0f;
            sunk = MathF.Max(0f, sunk - dt / RiseTime);
        }
        else
        {
            brokenFor += dt;
            if (brokenFor > StandAfterBreak) sunk = MathF.Min(1f, sunk + dt / SinkTime);
        }
        // It shrinks as it sinks: a frame that only sank would leave its rail lying across the road as it went under.
        float size = (1f - sunk) * (1f - sunk);
        Node.LocalScale = pane.defScale * MathF.Max(size, MinScale);
        Node.LocalPosition = new Vector3(0f, -SinkDepth * sunk * sunk, 0f);
    }

    private void Hold(bool hold)
    {
        heldDown = hold;
        for (int i = 0; i < glassLook.Length; i++) glassLook[i].Enabled = !hold;
        var body = pane!.Body;
        if (hold || !body.ActiveSelf) return;
        // Let go: the glass grows in as the frame rises, rather than popping into view whole.
        body.KillTweens();
        body.LocalScale = Vector3.Zero;
        body.TweenScale(pane.defScale, RevealTime);
    }
}
