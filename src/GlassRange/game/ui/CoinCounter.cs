using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.UI;

namespace GlassRange.Game.UI;

/// <summary>
/// The in-game money pill: flying coins aim at its coin icon, and the pill bounces as each one lands.
/// The bounce runs on real time, so it reads the same in slow motion.
/// </summary>
public sealed class CoinCounter : Component
{
    public const float BounceTime = 0.22f;
    public const float BounceScale = 0.16f;

    public UIRect? icon;
    private float bounce = 1f;

    /// <summary>Where coins fly to, in screen pixels.</summary>
    public Vector2 Target => (icon ?? Node.GetComponent<UIRect>())!.ScreenPosition;

    public void Bounce() => bounce = 0f;

    protected override void Update()
    {
        if (bounce >= 1f) return;
        bounce = MathF.Min(1f, bounce + World.Clock.UnscaledDeltaTime / BounceTime);
        float s = 1f + BounceScale * MathF.Sin(bounce * MathF.PI);
        Node.LocalScale = new Vector3(s, s, 1f);
    }
}
