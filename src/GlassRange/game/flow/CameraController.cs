using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Glass;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;

namespace GlassRange.Game.Flow;

/// <summary>
/// Moves the camera rig (this node, the main camera under it) between the fixed views by tweens, and follows
/// the last bullet or the prize by a per-frame approach.
/// </summary>
public sealed class CameraController : Singleton<CameraController>, IShotCamera
{
    public Node? ingameCamera;
    public Node? homeCamera;
    public Node? missionCamera;
    public TrackingCamera trackingCamera = TrackingCamera.Home;
    public Node? bullet;
    public Vector3 bulletCameraOffSet;
    public Vector3 endGameWeaponCameraOffSet;
    public float trackingSpeed = 8f;
    public float cameraTransitionTime = 0.5f;
    public Camera? mainCamera;

    /// <summary>The layer of the coins that fly from a broken pane to the counter.</summary>
    public const int CoinLayer = 6;

    /// <summary>How far before the last pane's plane a following rig stops while its frame stands.</summary>
    public const float PaneClearance = 3.5f;

    /// <summary>How far outside the last pane's frame a following rig still counts as running into it.</summary>
    public const float FrameRoom = 1f;

    /// <summary>Units per second that stop moves on once the frame is down, so the rig glides on rather than leaps.</summary>
    public const float ClearanceRelease = 10f;

    /// <summary>How far ahead of the rig the panes stay down while it backs home through the lane.</summary>
    public const float LensRoom = 8f;

    /// <summary>The fastest a rig kept off the last bullet's ride travels to the prize, in units per second.</summary>
    public const float PrizeGlideSpeed = 18f;

    /// <summary>Seconds such a rig takes to gather that speed.</summary>
    public const float PrizeGlideRamp = 0.5f;

    /// <summary>The middle of the player figure's head, hands and gun, in the figure's own space.</summary>
    public static readonly Vector3 FigureMiddle = new(0f, 1.7f, 0.3f);

    /// <summary>
    /// How far from that middle the rig keeps on its way behind the last bullet: some 1.4 units clear of every part
    /// of the figure, where a straight way would pass its shoulder so close that it fills a quarter of the view.
    /// </summary>
    public const float FigureClearance = 2.0f;

    private Action? homeArrived;
    private Tween zoom;

    // How long a rig left at the in-game view for the ride has been gliding to the prize; negative when it rode the bullet.
    private float prizeGlide = -1f;

    // Where a following rig stops before the last pane; no stop once the way on is clear.
    private float stopZ = float.PositiveInfinity;

    protected override void Start() => mainCamera = Camera.Main;

    public void ChangeCamera(TrackingCamera tracking, float transitionTime)
    {
        var creative = CreativeManager.Instance;
        if (tracking == TrackingCamera.Home && creative is { singleBulletMode: true }) tracking = TrackingCamera.Ingame;
        else if (tracking == TrackingCamera.Ingame && creative is { ignoreIngameTransition: true }) return;
        if (transitionTime == -1f) transitionTime = cameraTransitionTime;
        // Left at the in-game view for the ride (the final-shot camera off), the rig is the whole lane away from
        // the prize: it glides there instead of covering that in a few frames.
        prizeGlide = tracking == TrackingCamera.EndGameWeapon && World.Settings.FinalShotCamera == FinalShotCamera.Off ? 0f : -1f;
        trackingCamera = tracking;
        ShowCoins(tracking is not (TrackingCamera.Bullet or TrackingCamera.EndGameWeapon));
        Node.KillTweens();
        switch (tracking)
        {
            case TrackingCamera.Home:
                UIManager.Instance?.HomeActiveButtonState(false);
                homeArrived ??= () => UIManager.Instance?.HomeActiveButtonState(true);
                MoveTo(homeCamera!, transitionTime, homeArrived);
                break;
            case TrackingCamera.Ingame:
                MoveTo(ingameCamera!, transitionTime, null);
                break;
            case TrackingCamera.Mission:
                MoveTo(missionCamera!, transitionTime, null);
                break;
            case TrackingCamera.Bullet:
                if (creative is { changeLastBulletCameraOffSet: true })
                {
                    bulletCameraOffSet = creative.lastBulletPosition;
                    Node.TweenRotation(creative.lastBulletRotation, 0.033f).SetEase(Ease.InCubic).SetDelay(0.001f);
                }
                break;
            case TrackingCamera.EndGameWeapon:
                var prize = EndGameWeaponController.Instance;
                if (prize is not null)
                    endGameWeaponCameraOffSet = WeaponManager.Instance!.weaponTypes[(int)prize.weaponType].endGameWeaponOffset;
                break;
        }
    }

    // Right behind the last bullet, the coins of the pane it breaks start at the lens and, in slow motion,
    // fill the view for the whole ride; the ride leaves them out (their money still arrives), and so does
    // the prize view after it, where those coins end their flight at normal pace right before the lens.
    private void ShowCoins(bool show)
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera is null) return;
        camera.CullingMask = show ? camera.CullingMask | 1 << CoinLayer : camera.CullingMask & ~(1 << CoinLayer);
    }

    private void MoveTo(Node anchor, float time, Action? arrived)
    {
        var move = Node.TweenPosition(anchor.Position, time);
        if (arrived is not null) move.OnComplete(arrived);
        Node.TweenRotation(anchor.Rotation, time);
        Zoom(anchor, time);
    }

    /// <summary>The camera takes the anchor's lens over the move, when the anchor names one.</summary>
    private void Zoom(Node anchor, float time)
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera is null || anchor.GetComponent<CameraAnchor>() is not { } lens) return;
        zoom.Kill();
        // Between the range's views the lens stays as it is.
        if (camera.FieldOfView == lens.fieldOfView) return;
        if (time <= 0f) camera.FieldOfView = lens.fieldOfView;
        else zoom = Tween.To(camera, static c => c.FieldOfView, static (c, v) => c.FieldOfView = v, lens.fieldOfView, time);
    }

    public void TrackingBullet(Node newBullet)
    {
        // With the final-shot camera off the view stays where it is while the bullet flies.
        if (World.Settings.FinalShotCamera != FinalShotCamera.Off) ChangeCamera(TrackingCamera.Bullet, -1);
        bullet = newBullet;
    }

    public void ChangeClearFlags(bool skybox)
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera is not null) camera.ClearMode = skybox ? CameraClearMode.Sky : CameraClearMode.SolidColor;
    }

    public TrackingCamera GetTrackingCamera() => trackingCamera;

    public bool IsRidingBullet => bullet.IsAlive();

    public bool IsHome => trackingCamera == TrackingCamera.Home;

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        // Home lies behind the lane: flying there from the prize the rig backs through the panes rising again,
        // which would pass right under the lens. They stay down until it is well clear of them.
        GlassManager.Instance?.HoldDownBelow(trackingCamera == TrackingCamera.Home ? Node.Position.Z + LensRoom : float.NegativeInfinity);
        if (trackingCamera == TrackingCamera.Bullet && bullet.IsAlive())
        {
            Approach(BeforeLastPane(bullet.Position + bulletCameraOffSet, dt), dt * trackingSpeed);
            Node.Position = ClearOfFigure(Node.Position);
        }
        else if (trackingCamera == TrackingCamera.EndGameWeapon)
        {
            var prize = EndGameWeaponController.Instance;
            if (prize is not null) Approach(BeforeLastPane(prize.Node.Position + endGameWeaponCameraOffSet, dt), dt * trackingSpeed * 0.3f, GlideStep(dt));
        }
    }

    // The bullet and the prize lie past the last pane: a rig that followed them all the way would fly through
    // the bursting glass and its frame, which then fill the view. It waits before the pane, watching the
    // bullet go on, until the frame has sunk out of the way, then glides on.
    private Vector3 BeforeLastPane(Vector3 goal, float dt)
    {
        // A view beside or above the lane (a promotional side view) passes the frame and keeps going.
        if (GlassManager.Instance?.LastPaneFrame() is { IsStanding: true } frame && frame.Spans(goal, FrameRoom))
            stopZ = frame.Node.Position.Z - PaneClearance;
        else stopZ += ClearanceRelease * dt;
        if (goal.Z > stopZ) goal.Z = stopZ;
        else stopZ = float.PositiveInfinity;
        return goal;
    }

    // The rig slides over the figure's shoulder along a sphere about it, rather than brushing past it.
    private static Vector3 ClearOfFigure(Vector3 lens)
    {
        if (RefManager.Instance?.playerController is not { } player || !player.Node.ActiveInHierarchy) return lens;
        var middle = player.Node.TransformPoint(FigureMiddle);
        var away = lens - middle;
        float distance = away.Length();
        return distance >= FigureClearance || distance < 1e-4f ? lens : middle + away * (FigureClearance / distance);
    }

    private void Approach(Vector3 goal, float k, float most = float.PositiveInfinity)
    {
        k = Math.Clamp(k, 0f, 1f);
        var p = Node.Position;
        var step = (goal - p) * k;
        float length = step.Length();
        if (length > most) step *= most / length;
        Node.Position = p + step;
    }

    /// <summary>The farthest a gliding rig may move this frame: its speed eases up to the glide's.</summary>
    private float GlideStep(float dt)
    {
        if (prizeGlide < 0f) return float.PositiveInfinity;
        prizeGlide += dt;
        float ramp = Math.Clamp(prizeGlide / PrizeGlideRamp, 0f, 1f);
        return PrizeGlideSpeed * ramp * ramp * (3f - 2f * ramp) * dt;
    }
}
