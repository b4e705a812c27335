using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Weapons;

namespace GlassRange.Game.UI;

/// <summary>
/// The in-game heat gauge: the held gun's heat as a bar from cool to hot, pulsing red near the threshold,
/// with the "overheated" line while the gun is blocked and cooling. It shows only while the player aims
/// down the lane: the last bullet's ride and the end of a level are left clear.
/// </summary>
public sealed class HeatGauge : Component
{
    public const float WarnFrom = 0.75f;
    public static readonly Color Cool = new(0.3f, 0.85f, 1f);
    public static readonly Color Warm = new(1f, 0.8f, 0.16f);
    public static readonly Color Hot = new(1f, 0.24f, 0.16f);

    /// <summary>The overheat label's red: deeper than the gauge's so it reads on its white outline.</summary>
    public static readonly Color Warning = new(0.82f, 0.1f, 0.08f);

    public Node? body;
    public UIImage? fill;
    public UIImage? icon;
    public Node? overheated;

    private float pulse;

    protected override void Update()
    {
        var weapon = WeaponManager.Instance?.activeWeapon;
        bool aiming = CameraController.Instance is { trackingCamera: TrackingCamera.Ingame };
        body?.SetActive(aiming && weapon.IsAlive());
        if (fill is null || !weapon.IsAlive() || !aiming) return;
        float t = Math.Clamp(weapon.totalOverheadValue / Weapon.OverheatThreshold, 0f, 1f);
        fill.FillAmount = t;
        var color = t < 0.5f ? Color.Lerp(Cool, Warm, t / 0.5f) : Color.Lerp(Warm, Hot, (t - 0.5f) / 0.5f);
        bool blocked = RefManager.Instance?.playerController?.mouseController is { IsCoolingBlocked: true };
        if (t >= WarnFrom || blocked)
        {
            pulse += World.Clock.UnscaledDeltaTime * 8f;
            float glow = 0.5f + 0.5f * MathF.Sin(pulse);
            color = Color.Lerp(color, Color.White, 0.35f * glow);
        }
        else pulse = 0f;
        fill.Color = color;
        if (icon is not null) icon.Color = color;
        overheated?.SetActive(blocked);
    }
}
