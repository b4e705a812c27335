namespace GlassRange.Engine.Tweening;

/// <summary>Runs the world's tweens once per frame.</summary>
public sealed class TweenEngine
{
    private readonly World world;

    internal TweenEngine(World world) => this.world = world;

    internal void Update(float dt, float unscaledDt)
    {
        _ = world;
        _ = dt;
        _ = unscaledDt;
    }

    internal void TargetRemoved(object target) => _ = target;
}
