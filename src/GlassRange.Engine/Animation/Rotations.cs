/*
 * Builds the rotation between two directions of any length, with near-zero, near-parallel and
 * near-opposite input handled apart.
 */
using System.Numerics;

namespace GlassRange.Engine.Animation;

internal static class Rotations
{
    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite directions have no usable cross product, so this makes a half turn about an
            // axis perpendicular to from.
            var axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // Normalizing halves the angle: at 90 degrees, w becomes 1 / sqrt(2), the cosine of 45.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
