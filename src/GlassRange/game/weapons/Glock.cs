namespace GlassRange.Game.Weapons;

/// <summary>The Glock: a plain gun, its character all in its catalogue entry, model and clips.</summary>
public sealed class Glock : Weapon
{
}
