using System.Numerics;
using GlassRange.Engine;

namespace GlassRange.Game.Weapons;

/// <summary>
/// Lays its entries out on a ring in its node's horizontal plane: the shotgun shell's pellets, opened in flight.
/// The step divides the circle by one less than the entries, so the first and the last share the angle 0.
/// </summary>
public sealed class CircularPositioner : Component
{
    public Node[]? transforms;
    public float radius = 30f;

    /// <summary>When set, <see cref="transforms"/> follows this node's children in child order.</summary>
    public Node? lookAtTarget;

    /// <summary>Puts entry i at angle i × 2π / (n − 1) on the ring; a single entry sits at the centre.</summary>
    public void Calculate()
    {
        var entries = transforms;
        if (entries is null) return;
        int n = entries.Length;
        // One pellet has no step to divide by: it stays in the middle.
        if (n == 1)
        {
            entries[0].LocalPosition = Vector3.Zero;
            return;
        }
        float step = MathF.Tau / (n - 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * step;
            entries[i].LocalPosition = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
    }

    public void SetRadius(float value)
    {
        radius = value;
        Calculate();
    }

    protected override void OnChildrenChanged()
    {
        if (lookAtTarget is null) return;
        var children = new Node[Node.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = Node.GetChild(i);
        transforms = children;
        Calculate();
    }
}
