namespace GlassRange.Game.Weapons;

/// <summary>
/// How a shot and what it breaks move the camera: a kick per shot, a shake per shattered pane or weapon case.
/// The camera's feedback answers; the weapons and the lane never reach into it.
/// </summary>
public interface IShotFeedback
{
    const float ShotKick = 1f, PaneShake = 0.45f, CaseShake = 0.8f;

    void Kick(float strength = ShotKick);

    void Shake(float amount);
}
