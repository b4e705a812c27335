/*
 * Gives float tweens unclamped straight-line arithmetic: from 0 to 10, a t of 1.2 yields 12.
 */
namespace GlassRange.Engine.Tweening;

internal readonly struct FloatValue : ITweenValue<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Distance(float from, float to) => MathF.Abs(to - from);
    public static float Extend(float from, float to) => to + (to - from);
}
