/*
 * Numbers the player's skins by their figure's child index under `skinsParent`, so both orders
 * must match.
 */
namespace GlassRange.Game.Shared;

public enum CharacterSkins
{
    PunkGirl = 0,
    BaldGuy = 1,
    GangstaGuy = 2,
    LaraCroft = 3,
}
