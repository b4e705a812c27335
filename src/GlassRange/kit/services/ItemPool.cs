using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Physics;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // names follow the game's design (defaultPos, rb)

/// <summary>One object of a <see cref="ManagerPool"/>: shown at a random spot when handed out, stopped and put back when retired.</summary>
public sealed class ItemPool : Component
{
    /// <summary>The local position it returns to when retired.</summary>
    public Vector3 defaultPos;

    public Rigidbody? rb;

    protected override void Start()
    {
        defaultPos = Vector3.Zero;
        rb = GetComponent<Rigidbody>();
    }

    public void OnActivated()
    {
        Node.SetActive(true);
        var random = World.Random;
        Node.Position = new Vector3(random.Range(-5f, 5f), random.Range(-2f, 2f), random.Range(-5f, 5f));
    }

    public void OnDeActivated()
    {
        Node.SetActive(false);
        // An object retired before its first frame has not looked its body up yet.
        rb ??= GetComponent<Rigidbody>();
        if (rb is not null) rb.Velocity = Vector3.Zero;
        SetDefaults();
    }

    public void SetDefaults() => Node.LocalPosition = defaultPos;

    /// <summary>Places the object at <paramref name="edgePoint"/>, facing away from the world origin along it.</summary>
    public void SetPosition(Vector3 edgePoint)
    {
        Node.Position = edgePoint;
        if (edgePoint.LengthSquared() > 1e-12f) Node.Rotation = Euler.LookRotation(edgePoint, Vector3.UnitY);
    }
}
