namespace GlassRange.Game.Weapons;

/// <summary>The Revolver: a plain gun, its character all in its catalogue entry, model and clips.</summary>
public sealed class Revolver : Weapon
{
}
