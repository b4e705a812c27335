using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Player;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The pump shotgun: every shot's shell opens in flight into a ring of pellets, and the pump is worked after it
/// with its sound, faster when the gun fires faster.
/// </summary>
public sealed class Shotgun : Weapon
{
    /// <summary>Seconds of each pump stroke at shooting speed 1.</summary>
    public const float PumpStroke = 0.1f;
    public const float RingRadius = 0.1f;
    public const float RingOpeningTime = 0.1f;

    private static readonly string ReloadSound = Shared.WeaponTypes.Shotgun + "Reload";

    public Node? reloadComponent;

    /// <summary>The pump: its sound, then back and forward over 0.1 / <paramref name="animSpeed"/> seconds each way.</summary>
    public void MovingReloadComponent(float animSpeed)
    {
        SoundManager.Instance?.PlaySound(ReloadSound, 1f);
        reloadComponent?.GetComponent<ReloadStroke>()?.Play(PumpStroke / animSpeed);
    }

    /// <summary>The shell just fired hides its round and trail, shows its pellets and opens them to a ring in 0.1 s.</summary>
    public override void ShootingOtherSetting()
    {
        var shell = lastBullet!;
        if (shell.GetComponent<MeshRenderer>() is { } round) round.Enabled = false;
        if (shell.GetComponent<TrailRenderer>() is { } trail) trail.Emitting = false;
        for (int i = 0; i < shell.ChildCount; i++) shell.GetChild(i).SetActive(true);
        shell.GetComponentInChildren<RingOpening>()?.Open();
    }
}
