namespace GlassRange.Game.Shared;

/// <summary>The nine guns; the member names are also stored-key suffixes and animation state prefixes.</summary>
public enum WeaponTypes
{
    AK47 = 0,
    Glock = 1,
    Deagle = 2,
    Revolver = 3,
    M4A4 = 4,
    Shotgun = 5,
    Awp = 6,
    UZI = 7,
    Minigun = 8,
    None = 9,
}
