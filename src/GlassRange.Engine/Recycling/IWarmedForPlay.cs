namespace GlassRange.Engine.Recycling;

/// <summary>
/// A component that makes its run-time storage (kept on reuse) when its template is warmed, so that its
/// first use in play allocates nothing.
/// </summary>
public interface IWarmedForPlay
{
    void WarmForPlay();
}
