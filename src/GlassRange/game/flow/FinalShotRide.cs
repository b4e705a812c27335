using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Glass;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Flow;

/// <summary>
/// The player's say over the ride behind the last bullet. Short fast-forwards the ride to its last second,
/// a click or key during it fast-forwards it to its end. Fast-forward runs the world faster than real time
/// (the clock's warp) without touching the game's time scale or dropping a physics step, so the ride plays
/// out exactly as it would have, only sooner: the game decides nothing differently.
/// </summary>
public sealed class FinalShotRide : Component
{
    /// <summary>How much faster than real time a cut ride runs: the slow motion at twice the normal pace.</summary>
    public const float FastForward = 40f;

    /// <summary>The farthest the bullet moves in one fast-forwarded frame, so it still meets the panes one by one.</summary>
    public const float MaxBulletStep = 2f;

    /// <summary>The real seconds a Short ride keeps at its end.</summary>
    public const float ShortKeeps = 1f;

    private bool skipping;
    private bool warping;
    private float lastPaneZ = float.NaN;
    private float paneSpeed;

    /// <summary>The last bullet is in flight.</summary>
    public bool IsRiding => CameraController.Instance?.bullet is { } b && b.IsAlive();

    protected override void Update()
    {
        var clock = World.Clock;
        if (!IsRiding)
        {
            skipping = false;
            lastPaneZ = float.NaN;
            paneSpeed = 0f;
            if (warping) clock.Warp = 1f;
            warping = false;
            return;
        }
        if (IsSkipPressed()) skipping = true;
        // The bullet's tweens still take this frame's step after this update: count it as gone.
        float remaining = RemainingRealSeconds() - clock.UnscaledDeltaTime;
        float keep = skipping ? 0f : World.Settings.FinalShotCamera == FinalShotCamera.Short ? ShortKeeps : float.PositiveInfinity;
        // The fast part stops where the kept part begins, never overshooting it within one frame.
        float frame = Math.Max(1e-4f, clock.UnscaledDeltaTime / clock.Warp);
        float perFrame = Math.Max(1e-3f, Global.bulletSpeed * clock.TimeScale * frame);
        float most = Math.Min(FastForward, MaxBulletStep / perFrame);
        float warp = remaining > keep ? Math.Clamp((remaining - keep) / frame, 1f, Math.Max(1f, most)) : 1f;
        clock.Warp = warp;
        warping = warp > 1f;
    }

    private bool IsSkipPressed()
    {
        var input = World.Input;
        // Esc belongs to the pause, and the window's own keys are not a skip.
        return input.PointerDown || input.AnyKeyDown && !input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.F11)
            && !input.GetKeyDown(Key.F12) && !input.GetKeyDown(Key.M);
    }

    /// <summary>
    /// Real seconds until the ride ends at its normal pace: the bullet's way to the prize (or the last pane of a
    /// loop level), the stretch after the slow-down point at the slow pace. The lane draws its panes (and the
    /// prize with them) toward the bullet as they break, so the way closes at the bullet's speed plus theirs.
    /// </summary>
    private float RemainingRealSeconds()
    {
        var bullet = CameraController.Instance!.bullet!;
        var lane = GlassManager.Instance!;
        var clock = World.Clock;
        float z = bullet.Position.Z;
        float lastPane = lane.LastGlassPosition().Z;
        if (clock.FrameDeltaTime > 0f && !float.IsNaN(lastPaneZ)) paneSpeed = Math.Max(0f, (lastPaneZ - lastPane) / clock.FrameDeltaTime);
        lastPaneZ = lastPane;
        var prize = EndGameWeaponController.Instance;
        float end = prize is not null && !LevelManager.Instance!.GetActiveLevelSetting().isLoopLevel ? prize.Node.Position.Z - 0.4f : lastPane;
        float way = Math.Max(0f, end - z);
        float closing = Math.Max(1e-3f, Global.bulletSpeed + paneSpeed);
        bool slowed = clock.TimeScale < 1f;
        float fast = slowed ? 0f : Math.Min(way, Math.Max(0f, lastPane - Weapons.MouseController.SlowDownDistance - z));
        float slowFactor = slowed ? 1f / clock.TimeScale : Math.Max(1f, Global.decelerationCoefficient);
        return fast / closing + (way - fast) / closing * slowFactor;
    }
}
