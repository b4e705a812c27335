namespace GlassRange.Engine.Tweening;

/// <summary>
/// The arithmetic a tween needs on its value type. Implemented by empty structs and used as a generic
/// argument, so each value type gets its own compiled tween with no boxing and no interface calls.
/// </summary>
internal interface ITweenValue<T>
{
    /// <summary>The value at progress <paramref name="t"/>; outside 0..1 it extrapolates (for overshooting eases).</summary>
    static abstract T Lerp(T from, T to, float t);

    /// <summary>How far apart the two values are, in the units a speed is given in.</summary>
    static abstract float Distance(T from, T to);

    /// <summary>The end of the next incremental loop: the same change again, starting at <paramref name="to"/>.</summary>
    static abstract T Extend(T from, T to);
}
