using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>
/// Analytic reach of a three-joint limb (upper arm, lower arm, hand). The elbow stays in the bend plane of the
/// animated pose; a straight limb bends toward the hint. Targets out of reach are approached along the line.
/// </summary>
internal static class TwoBoneIK
{
    public static void Solve(Node upper, Node lower, Node end, Vector3 goal, float positionWeight,
        Quaternion goalRotation, float rotationWeight, Vector3 bendHint)
    {
        if (positionWeight > 0f) Reach(upper, lower, end, Vector3.Lerp(end.Position, goal, Math.Min(positionWeight, 1f)), bendHint);
        if (rotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, goalRotation, Math.Min(rotationWeight, 1f));
    }

    private static void Reach(Node upper, Node lower, Node end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        float min = MathF.Abs(upperLength - lowerLength) + 1e-4f, max = upperLength + lowerLength - 1e-4f;
        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < 1e-6f || max <= min) return;
        Vector3 dir = toTarget / distance;
        distance = Math.Clamp(distance, min, max);

        // The side the elbow points to: the animated bend, or the hint for a limb held straight.
        Vector3 bend = Vector3.Cross(b - a, c - b).LengthSquared() > 0.0025f * upperLength * upperLength * lowerLength * lowerLength
            ? b - a
            : bendHint;
        Vector3 pole = bend - dir * Vector3.Dot(bend, dir);
        if (pole.LengthSquared() < 1e-10f)
        {
            pole = bendHint - dir * Vector3.Dot(bendHint, dir);
            if (pole.LengthSquared() < 1e-10f) pole = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        pole = Vector3.Normalize(pole);

        float along = (upperLength * upperLength - lowerLength * lowerLength + distance * distance) / (2f * distance);
        float height = MathF.Sqrt(MathF.Max(0f, upperLength * upperLength - along * along));
        Vector3 elbow = a + dir * along + pole * height;

        upper.Rotation = Rotations.FromTo(b - a, elbow - a) * upper.Rotation;
        lower.Rotation = Rotations.FromTo(end.Position - elbow, a + dir * distance - elbow) * lower.Rotation;
    }
}
