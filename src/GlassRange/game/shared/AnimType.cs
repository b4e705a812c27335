namespace GlassRange.Game.Shared;

/// <summary>The player's animation states; a state is named weapon + "_" + this name.</summary>
public enum AnimType
{
    Idle = 0,
    Shooting = 1,
    Reload = 2,
    Cooling = 3,
    ShowIdle = 4,
    ShootingFirstPos = 5,
    Happy = 6,
}
