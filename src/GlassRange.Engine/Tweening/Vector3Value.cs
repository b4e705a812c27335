/*
 * Blends vectors linearly without clamping t, so progress 1.5 between 0 and 10 gives 15 on that
 * axis.
 */
using System.Numerics;

namespace GlassRange.Engine.Tweening;

internal readonly struct Vector3Value : ITweenValue<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
    public static Vector3 Extend(Vector3 from, Vector3 to) => to + (to - from);
}
