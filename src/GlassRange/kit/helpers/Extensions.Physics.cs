using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;

namespace GlassRange.Kit.Helpers;

public static partial class Extensions
{
    /// <summary>Throws the body onto <paramref name="target"/> in the y–z plane, peaking <paramref name="maxHeight"/> above its start.</summary>
    public static void Throw2D(this Rigidbody rigid, Vector3 target, float maxHeight) =>
        Launch(rigid, MathsAndPhysics.GetThrowForceFromAtoB(rigid.Node.Position, target, maxHeight, MathsAndPhysics.Gravity));

    /// <summary>Throws the body onto <paramref name="target"/>, x distance included.</summary>
    public static void Throw3D(this Rigidbody rigid, Vector3 target, float maxHeight) =>
        Launch(rigid, MathsAndPhysics.Get3DThrowForceFromAtoB(rigid.Node.Position, target, maxHeight, MathsAndPhysics.Gravity));

    // A target above the apex has no such arc (the sum gives NaN); the body is then left alone rather than
    // handed a velocity that would poison the simulation.
    private static void Launch(Rigidbody rigid, Vector3 velocityChange)
    {
        if (float.IsFinite(velocityChange.X) && float.IsFinite(velocityChange.Y) && float.IsFinite(velocityChange.Z))
            rigid.AddForce(velocityChange, ForceMode.VelocityChange);
    }

    /// <summary>The 2D or 3D throw, as <paramref name="is3D"/> says.</summary>
    public static void Throw(this Rigidbody rigid, Vector3 target, float maxHeight, bool is3D)
    {
        if (is3D) rigid.Throw3D(target, maxHeight);
        else rigid.Throw2D(target, maxHeight);
    }

    /// <summary>Where the pointer's ray from the camera meets a collider on the given layers within 500 units; zero when none.</summary>
    public static Vector3 MousePosition(this Camera mainCamera, int layerMask)
    {
        var ray = mainCamera.ScreenPointToRay(mainCamera.World.Input.PointerPosition);
        var physics = mainCamera.World.Module<PhysicsWorld>();
        return physics.Raycast(ray.Origin, ray.Direction, 500f, layerMask, out var hit) ? hit.Point : Vector3.Zero;
    }
}
