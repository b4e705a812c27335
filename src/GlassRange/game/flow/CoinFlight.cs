using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Tweening;

namespace GlassRange.Game.Flow;

/// <summary>
/// A coin's spinning flight to the money counter; on arrival the game credits it (when it counts) and the coin
/// goes. The arrival is bound once with the component, so a recycled coin keeps it and no flight makes one.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float FlightSeconds = 0.75f;
    private static readonly Vector3 Spin = new(360f, 360f, 720f);

    private readonly Action arrived;
    private float value;
    private bool addMoney;

    public CoinFlight() => arrived = Arrive;

    /// <summary>Flies to <paramref name="target"/>; <paramref name="credit"/> says whether <paramref name="amount"/> is added on arrival.</summary>
    public void Fly(Vector3 target, float amount, bool credit)
    {
        value = amount;
        addMoney = credit;
        Node.TweenRotateAroundWorldAxes(Spin, FlightSeconds);
        Node.TweenPosition(target, FlightSeconds).OnComplete(arrived);
    }

    private void Arrive()
    {
        GameManager.Instance?.CoinArrived(value, addMoney);
        Node.KillTweens();
        Node.RemoveNow();
    }
}
