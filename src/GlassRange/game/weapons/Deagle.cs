namespace GlassRange.Game.Weapons;

/// <summary>The Deagle: a plain gun, its character all in its catalogue entry, model and clips.</summary>
public sealed class Deagle : Weapon
{
}
