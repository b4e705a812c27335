/*
 * Blends all four components alike and unclamped; Extend repeats the step past the end, so 1 to 3
 * gives 5.
 */
using System.Numerics;

namespace GlassRange.Engine.Tweening;

internal readonly struct Vector4Value : ITweenValue<Vector4>
{
    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
    public static float Distance(Vector4 from, Vector4 to) => Vector4.Distance(from, to);
    public static Vector4 Extend(Vector4 from, Vector4 to) => to + (to - from);
}
