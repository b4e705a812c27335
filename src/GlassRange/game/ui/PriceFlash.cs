using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;

namespace GlassRange.Game.UI;

/// <summary>
/// A price pressed while the player cannot pay it: it flashes red and shakes its head, so the press is
/// answered rather than lost. Counts real time, so it reads the same whatever the pace.
/// </summary>
public sealed class PriceFlash : Component
{
    public const float Duration = 0.45f;
    public const float ShakeDistance = 10f;
    public const float ShakeRate = 48f;
    public static readonly Color Denied = new(1f, 0.36f, 0.32f);

    public UIText? text;

    private Color restColor;
    private Vector2 restPosition;
    private float left;

    /// <summary>The flash is playing.</summary>
    public bool IsFlashing => left > 0f;

    public void Flash()
    {
        if (text is null) return;
        if (left <= 0f)
        {
            restColor = text.Color;
            restPosition = text.Rect.AnchoredPosition;
        }
        left = Duration;
    }

    protected override void Update()
    {
        if (left <= 0f || text is null) return;
        left = MathF.Max(0f, left - World.Clock.UnscaledDeltaTime);
        float weight = left / Duration;
        text.Color = Color.Lerp(restColor, Denied, weight);
        float shake = MathF.Sin((Duration - left) * ShakeRate) * ShakeDistance * weight;
        text.Rect.AnchoredPosition = restPosition + new Vector2(shake, 0f);
    }
}
