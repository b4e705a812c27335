namespace GlassRange.Engine.Tweening;

/// <summary>Tweens one value of a target through a getter and setter that receive the target.</summary>
internal sealed class ValueTween<TTarget, T, TValue> : Tween
    where TTarget : class
    where TValue : ITweenValue<T>
{
    private readonly TTarget target;
    private readonly Func<TTarget, T> getter;
    private readonly Action<TTarget, T> setter;
    private T from = default!;
    private T to;

    public ValueTween(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        : base(target, duration)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        to = endValue;
    }

    private protected override void Begin() => from = getter(target);

    private protected override float Distance() => TValue.Distance(from, to);

    private protected override void Apply(float t) => setter(target, TValue.Lerp(from, to, t));

    private protected override void Increment()
    {
        var next = TValue.Extend(from, to);
        from = to;
        to = next;
    }
}
