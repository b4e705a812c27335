/*
 * Blends, measures and extends colours for a tween across all four channels; extending a channel
 * from 0.2 to 0.5 gives 0.8.
 */
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

internal readonly struct ColorValue : ITweenValue<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public static float Distance(Color from, Color to) => System.Numerics.Vector4.Distance(from.ToVector4(), to.ToVector4());

    public static Color Extend(Color from, Color to) => Color.FromVector4(to.ToVector4() * 2f - from.ToVector4());
}
