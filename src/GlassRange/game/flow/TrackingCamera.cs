namespace GlassRange.Game.Flow;

/// <summary>The views of the camera rig.</summary>
public enum TrackingCamera
{
    Home = 0,
    Ingame = 1,
    Bullet = 2,
    EndGameWeapon = 3,
    Mission = 4,
}
