using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;

namespace GlassRange.Game.Flow;

/// <summary>
/// The camera's own reactions, on the main camera under the rig: a kick per shot, a shake per shatter and
/// case smash, and the slow-motion look of the last bullet (a narrower view, a vignette, the countdown out
/// of sight). Everything here moves the camera's local offset only: the rig and its anchors never move.
/// The kick and the shake follow the player's screen-shake setting; the slow-motion look always plays.
/// </summary>
public sealed class CameraFeedback : Singleton<CameraFeedback>, IShotFeedback
{
    public const float KickBack = 0.06f;
    public const float KickPitch = 1.1f;
    public const float KickRecovery = 14f;
    public const float ShakeDistance = 0.22f;
    public const float ShakeRoll = 2.2f;
    public const float ShakeRecovery = 1.7f;
    public const float ShotKick = IShotFeedback.ShotKick;
    public const float PaneShake = IShotFeedback.PaneShake;
    public const float CaseShake = IShotFeedback.CaseShake;
    public const float SlowMotionFovPush = 9f;
    public const float SlowMotionVignette = 0.6f;
    public const float SlowMotionBlend = 5f;

    public Camera? mainCamera;
    public UIVignette? vignette;

    private float trauma;
    private float kick;
    private float slowMotion;
    private float baseFov;
    private float appliedFov = float.NaN;
    private bool timerHidden;
    private bool timerWasShown;
    private float noiseTime;

    /// <summary>The player's screen-shake setting: off leaves kick and shake out, whatever is asked.</summary>
    public bool ShakeAllowed => World.Settings.ScreenShake;

    public float Trauma => trauma;
    public float SlowMotionWeight => slowMotion;

    protected override void Start() => mainCamera ??= Node.GetComponent<Camera>();

    /// <summary>A small recoil of the view, one per shot.</summary>
    public void Kick(float strength = ShotKick)
    {
        if (ShakeAllowed) kick = MathF.Min(1f, kick + strength);
    }

    /// <summary>Adds to the shake; it fades over real time, so it reads the same in slow motion.</summary>
    public void Shake(float amount)
    {
        if (ShakeAllowed) trauma = MathF.Min(1f, trauma + amount);
    }

    protected override void LateUpdate()
    {
        float dt = World.Clock.UnscaledDeltaTime;
        if (!ShakeAllowed)
        {
            trauma = 0f;
            kick = 0f;
        }
        trauma = MathF.Max(0f, trauma - ShakeRecovery * dt);
        kick = MathF.Max(0f, kick - KickRecovery * dt * MathF.Max(kick, 0.2f));
        noiseTime += dt;

        float s = trauma * trauma;
        var offset = new Vector3(Noise(0) * s * ShakeDistance, Noise(1) * s * ShakeDistance, -kick * KickBack);
        float pitch = -kick * KickPitch + Noise(2) * s * ShakeRoll * 0.5f;
        float roll = Noise(3) * s * ShakeRoll;
        Node.LocalPosition = offset;
        Node.LocalRotation = pitch == 0f && roll == 0f ? Quaternion.Identity : Euler.FromDegrees(pitch, 0f, roll);

        UpdateSlowMotionLook(dt);
    }

    private void UpdateSlowMotionLook(float dt)
    {
        bool lastBullet = World.Clock.TimeScale < 1f && CameraController.Instance is { trackingCamera: TrackingCamera.Bullet };
        float target = lastBullet ? 1f : 0f;
        float step = SlowMotionBlend * dt;
        slowMotion = slowMotion < target ? MathF.Min(target, slowMotion + step) : MathF.Max(target, slowMotion - step);

        var camera = mainCamera;
        if (camera is not null)
        {
            // Someone else set the view (a tall screen's wider view): that is the view to push from.
            if (camera.FieldOfView != appliedFov) baseFov = camera.FieldOfView;
            camera.FieldOfView = baseFov - SlowMotionFovPush * Smooth(slowMotion);
            appliedFov = camera.FieldOfView;
        }
        if (vignette is not null)
        {
            vignette.Node.SetActive(slowMotion > 0f);
            vignette.Color = Color.White.WithAlpha(SlowMotionVignette * Smooth(slowMotion));
        }
        UpdateTimer(lastBullet);
    }

    /// <summary>The countdown is out of sight while the last bullet flies, back as it was for the next game.</summary>
    private void UpdateTimer(bool lastBullet)
    {
        var timer = UIManager.Instance?.countDownImage;
        if (timer is null) return;
        if (lastBullet && !timerHidden)
        {
            timerHidden = true;
            timerWasShown = timer.ActiveSelf;
            timer.SetActive(false);
        }
        else if (timerHidden && CameraController.Instance is { trackingCamera: TrackingCamera.Home or TrackingCamera.Ingame })
        {
            timerHidden = false;
            timer.SetActive(timerWasShown);
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A smooth wobble in −1..1, a different one per channel.</summary>
    private float Noise(int channel)
    {
        float t = noiseTime * 23f + channel * 17.3f;
        return 0.6f * MathF.Sin(t) + 0.4f * MathF.Sin(t * 2.37f + 1.1f);
    }
}
