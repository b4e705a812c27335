/*
 * Interpolates, measures and extends rotations for tweens, normalizing each resulting quaternion.
 */
using System.Numerics;

namespace GlassRange.Engine.Tweening;

/// <summary>Rotations turn the short way round; distances are in degrees.</summary>
internal readonly struct QuaternionValue : ITweenValue<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    public static float Distance(Quaternion from, Quaternion to) => AngleBetween(from, to);

    /// <summary>
    /// Applies the same turn again: 0° to 90° about one axis extends to 180°.
    /// </summary>
    public static Quaternion Extend(Quaternion from, Quaternion to) =>
        Quaternion.Normalize(to * Quaternion.Inverse(from) * to);

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // Both q and -q mean one rotation, hence Abs; Min keeps rounding above 1 from making Acos
        // return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
