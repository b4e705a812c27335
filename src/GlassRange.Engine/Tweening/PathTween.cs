/*
 * Places a node on a path by fraction of its length, once Init has stored both and reset the base
 * state.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>Moves a node's world position along a path, optionally turning it to face the way it goes.</summary>
internal sealed class PathTween : TweenState
{
    private Node node = null!;
    private CatmullRomPath path = null!;
    private bool orientToPath;

    public void Init(Node node, CatmullRomPath path, float duration, bool orientToPath)
    {
        Reset(node, duration);
        this.node = node;
        this.path = path;
        this.orientToPath = orientToPath;
    }

    public override CatmullRomPath Path => path;

    /// <summary>
    /// Nothing to capture: the path itself fixes the start point.
    /// </summary>
    private protected override void Begin() { }

    private protected override float Distance() => path.Length;

    private protected override void Apply(float t)
    {
        // PointAt clamps its fraction, so an overshooting ease stops at the path's ends.
        node.Position = path.PointAt(t);
        if (!orientToPath) return;
        var dir = path.DirectionAt(t);
        // A zero direction gives no heading, so the rotation stays.
        if (dir.LengthSquared() > 0f) node.Rotation = Euler.LookRotation(dir, Vector3.UnitY);
    }
}
