/*
 * Tells missions from training; the player's figure turns toward its target only in `Mission`.
 */
namespace GlassRange.Game.Shared;

public enum GameMode
{
    Training = 0,
    Mission = 1,
}
