using GlassRange.Game.Shared;

namespace GlassRange.Scene.Animation;

/// <summary>
/// How one weapon moves the figure when it fires: the shot clip's length (the catalogue's shooting animation
/// time), the fire moment inside it, and the size of the kick.
/// </summary>
/// <param name="Back">How far the hands kick back, in scene units.</param>
/// <param name="Rise">How far the muzzle climbs, in degrees.</param>
/// <param name="Lean">How far the chest rocks back, in degrees.</param>
/// <param name="Recover">Seconds from the fire moment until the stance is back.</param>
internal sealed record WeaponMotion(
    WeaponTypes Weapon, Grip Grip, float ShotLength, float FireAt, float Back, float Rise, float Lean, float Recover)
{
    private static readonly WeaponMotion[] All =
    [
        new(WeaponTypes.AK47, Grip.Rifle, 0.3f, 0.05f, 0.07f, 6f, 3f, 0.2f),
        new(WeaponTypes.Glock, Grip.Pistol, 0.4f, 0.06f, 0.05f, 10f, 2f, 0.25f),
        new(WeaponTypes.Deagle, Grip.Pistol, 0.55f, 0.06f, 0.08f, 22f, 4f, 0.35f),
        new(WeaponTypes.Revolver, Grip.OneHand, 0.65f, 0.06f, 0.07f, 20f, 3f, 0.35f),
        new(WeaponTypes.M4A4, Grip.Rifle, 0.28f, 0.05f, 0.06f, 5f, 2.5f, 0.18f),
        new(WeaponTypes.Shotgun, Grip.Rifle, 0.8f, 0.06f, 0.1f, 12f, 6f, 0.25f),
        // The bolt is worked after the kick has settled: the rifle then rides on the hips.
        new(WeaponTypes.Awp, Grip.Rifle, 1.0f, 0.06f, 0.09f, 10f, 5f, 0.14f),
        new(WeaponTypes.UZI, Grip.OneHand, 0.2f, 0.04f, 0.045f, 6f, 1.5f, 0.12f),
        new(WeaponTypes.Minigun, Grip.Minigun, 0.15f, 0.03f, 0.035f, 2f, 1.5f, 0.1f),
    ];

    /// <summary>The nine weapons in <see cref="WeaponTypes"/> order.</summary>
    public static IReadOnlyList<WeaponMotion> Weapons => All;

    public static WeaponMotion Of(WeaponTypes weapon) => All[(int)weapon];

    /// <summary>Seconds from the fire moment to the top of the kick.</summary>
    public float Peak => Weapon == WeaponTypes.Minigun ? 0.025f : 0.035f;
}
