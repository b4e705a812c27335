namespace GlassRange.Game.Weapons;

/// <summary>The M4A4: a plain gun, its character all in its catalogue entry, model and clips.</summary>
public sealed class M4A4 : Weapon
{
}
