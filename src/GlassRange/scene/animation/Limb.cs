using System.Numerics;

namespace GlassRange.Scene.Animation;

/// <summary>
/// Authoring-time reach for a two-bone limb: the local rotations that put its end joint on a target with the
/// bend toward a hint. Poses are written as hand and foot positions and turned into bone keys here.
/// </summary>
internal static class Limb
{
    private const float Slack = 1e-3f;

    /// <param name="parentWorld">World rotation (figure space) of the limb's parent bone.</param>
    /// <param name="root">Figure-space position of the limb's first joint.</param>
    /// <param name="rest">Direction both segments point, in the parent's frame, at rest.</param>
    /// <param name="endWorld">Figure-space rotation wanted for the end bone (hand or foot).</param>
    public static (Quaternion Upper, Quaternion Lower, Quaternion End) Solve(
        Quaternion parentWorld, Vector3 root, Vector3 rest, float upperLength, float lowerLength,
        Vector3 target, Vector3 bendHint, Quaternion endWorld)
    {
        Vector3 restWorld = Vector3.Transform(rest, parentWorld);
        Vector3 toTarget = target - root;
        float reach = toTarget.Length();
        Vector3 dir = reach > 1e-6f ? toTarget / reach : restWorld;
        float d = Math.Clamp(reach, MathF.Abs(upperLength - lowerLength) + Slack, upperLength + lowerLength - Slack);

        Vector3 bend = bendHint - Vector3.Dot(bendHint, dir) * dir;
        if (bend.LengthSquared() < 1e-8f) bend = Perpendicular(dir);
        bend = Vector3.Normalize(bend);

        float cos = Math.Clamp((upperLength * upperLength + d * d - lowerLength * lowerLength) / (2f * upperLength * d), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        Vector3 joint = root + dir * (upperLength * cos) + bend * (upperLength * sin);
        Vector3 end = root + dir * d;

        Quaternion upperWorld = FromTo(restWorld, joint - root) * parentWorld;
        Quaternion lowerWorld = FromTo(Vector3.Transform(rest, upperWorld), end - joint) * upperWorld;
        return (Quaternion.Inverse(parentWorld) * upperWorld,
                Quaternion.Inverse(upperWorld) * lowerWorld,
                Quaternion.Normalize(Quaternion.Inverse(lowerWorld) * endWorld));
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = Vector3.Normalize(from), b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Perpendicular(a), MathF.PI);
        Vector3 axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
