/*
 * Blends from a start value that Begin reads once the delay is over, so changes made to the target
 * before then count. Init must come first on a rented state, because its Reset clears the previous
 * run; TweenState then drives Begin, Distance, Apply and Increment.
 */
namespace GlassRange.Engine.Tweening;

/// <summary>Tweens one value of a target through a getter and setter that receive the target.</summary>
internal sealed class ValueTween<TTarget, T, TValue> : TweenState
    where TTarget : class
    where TValue : ITweenValue<T>
{
    private TTarget target = null!;
    private Func<TTarget, T> getter = null!;
    private Action<TTarget, T> setter = null!;
    private T from = default!;
    private T to = default!;

    public void Init(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
    {
        Reset(target, duration);
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        from = default!;
        to = endValue;
    }

    private protected override void Begin() => from = getter(target);

    private protected override float Distance() => TValue.Distance(from, to);

    private protected override void Apply(float t) => setter(target, TValue.Lerp(from, to, t));

    private protected override void Increment()
    {
        // Computed before from is overwritten, since it needs both old ends: 2 to 5 becomes 5 to
        // 8.
        var next = TValue.Extend(from, to);
        from = to;
        to = next;
    }
}
