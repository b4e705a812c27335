namespace GlassRange.Game.Shared;

/// <summary>The game's sounds. The first nine follow <see cref="WeaponTypes"/>, so a weapon value picks its shot.</summary>
public enum AudioClip
{
    AK47Shotting = 0,
    GlockShotting = 1,
    DeagleShotting = 2,
    RevolverShotting = 3,
    M4A4Shotting = 4,
    ShotgunShotting = 5,
    AwpShotting = 6,
    UZIShotting = 7,
    MinigunShotting = 8,
    ShotgunReload = 9,
    GlassShatter = 10,
    AwpReload = 11,
    Upgrade = 12,
}
