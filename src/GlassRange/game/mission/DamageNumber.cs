using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Tweening;

namespace GlassRange.Game.Mission;

/// <summary>The floating damage number's own behaviour: it rises and is gone, with one callback made once per copy.</summary>
public sealed class DamageNumber : Component
{
    private readonly Action gone;

    // Bound once with the component, so a recycled copy keeps it.
    public DamageNumber()
    {
        gone = Gone;
    }

    /// <summary>Moves up by <paramref name="height"/> over <paramref name="time"/>, then removes itself.</summary>
    public void Rise(float height, float time)
    {
        Node.TweenPosition(Node.Position + Vector3.UnitY * height, time).OnComplete(gone);
    }

    private void Gone()
    {
        Node.KillTweens();
        Node.RemoveNow();
    }
}
