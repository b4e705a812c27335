/*
 * Runs a pane's cycle from layout through shattering and back. GlassManager sets its health, scale
 * and resting place and moves it along the lane; a bullet's collision lowers glassHP and grows the
 * cracks, and at zero or below SmashGlass draws the lane forward, swaps the body for a shattered
 * copy and pays out coins. The node stays in the lane with its body hidden, so sibling order still
 * numbers the panes. On the way back, Update waits on the armed checkGlassCreation flag and shows
 * the body again. Collisions leave the predicted health alone.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Glass;

/// <summary>
/// One pane of the lane: its health and predicted health, the crack overlay, the bullet hits, the shatter
/// with its coins, its moves along the lane and its re-showing when the lane brings it back.
/// </summary>
public sealed class GlassController : Component, ICollisionReceiver
{
    public const string BulletTag = "Bullet";

    public Node? glass;
    public Node? fracturedGlassMask;
    public float glassHP;
    public float maxHP;
    /// <summary>
    /// Clamped at zero when lowered, because GlassManager compares the last pane's value with
    /// exactly 0.
    /// </summary>
    public float glassHpAfterBulletHit;
    public bool checkGlassCreation;
    public Vector3 defScale;
    /// <summary>
    /// The resting place both move directions are measured from, so repeated moves don't add up
    /// errors.
    /// </summary>
    public Vector3 startingPos;

    /// <summary>The frame around the pane, which stands a while after the glass has burst.</summary>
    public PaneFrame? frame;

    private readonly Action moveEnded;
    private bool movingBack;

    // The camera's feedback and the game's flow above the lane, found once (a recycled pane keeps them).
    private IShotFeedback? Feedback => feedback ??= World.FindObjectOfType<IShotFeedback>();
    private ILaneReports? Flow => flow ??= World.FindObjectOfType<ILaneReports>();

    private IShotFeedback? feedback;
    private ILaneReports? flow;

    // Bound once with the component, so a recycled instance keeps them and no lane move makes one.
    public GlassController()
    {
        moveEnded = OnMoveEnded;
    }

    /// <summary>The pane's first child: holds the glass model and its colliders.</summary>
    public Node Body => Node.GetChild(0);

    public void SetGlassHP(float value, bool isNewCreate)
    {
        glassHP = value;
        maxHP = value;
        glassHpAfterBulletHit = value;
        if (isNewCreate && fracturedGlassMask is not null)
        {
            // A crack tween still running would overwrite the zero scale set next.
            fracturedGlassMask.KillTweens();
            fracturedGlassMask.LocalScale = Vector3.Zero;
        }
    }

    public void SetGlassScale(float value)
    {
        defScale = new Vector3(value, value, 1f);
        Body.LocalScale = defScale;
    }

    public float GetGlassHP() => glassHP;

    public void SetAfterBulletHitHp(float bulletDamage) =>
        glassHpAfterBulletHit = MathF.Max(glassHpAfterBulletHit - bulletDamage, 0f);

    public float GetAfterBulletHitHp() => glassHpAfterBulletHit;

    /// <summary>
    /// Lowers the predicted health and returns the damage left over: 5 against 3 leaves 0 and
    /// returns 2, while 2 against 3 leaves 1 and returns -1.
    /// </summary>
    public float CalculateGlassHealthAfterBulletHits(float bulletDamage)
    {
        float before = glassHpAfterBulletHit;
        SetAfterBulletHitHp(bulletDamage);
        return bulletDamage - before;
    }

    public void StartCheckingGlassCreation() => checkGlassCreation = true;

    public void SetStartingPosition(Vector3 pos) => startingPos = pos;

    public Vector3 GetStartingPosition() => startingPos;

    public void Moving(bool isForward, float speed, int numberofBrokenGlass, float distanceBetweenGlass)
    {
        // Killed before movingBack changes, so a callback raised by this kill still sees the
        // direction of the move it ends.
        Node.KillTweens();
        float target = startingPos.Z;
        // Measured from rest, not from the current place: resting at 12 with 2 broken panes 3
        // apart, the target is 6.
        if (isForward) target -= numberofBrokenGlass * distanceBetweenGlass;
        movingBack = !isForward;
        Node.TweenPositionZ(target, speed).SetSpeedBased().OnKill(moveEnded);
    }

    private void OnMoveEnded()
    {
        if (movingBack && fracturedGlassMask is not null) fracturedGlassMask.LocalScale = Vector3.Zero;
    }

    public void MoveForward(float speed, int numberofBrokenGlass, float distanceBetweenGlass) =>
        Moving(true, speed, numberofBrokenGlass, distanceBetweenGlass);

    public void MoveBack(float speed, int numberofBrokenGlass, float distanceBetweenGlass) =>
        Moving(false, speed, numberofBrokenGlass, distanceBetweenGlass);

    public void StopMoving() => Node.KillTweens();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != BulletTag) return;
        var bullet = collision.Node.GetComponentInParent<BulletController>();
        if (bullet is null) return;
        var hit = Vector3.Zero;
        int n = collision.ContactCount;
        // The hit point is the average of the contacts; with none it stays at the zero vector.
        for (int i = 0; i < n; i++) hit += collision.GetContact(i);
        if (n > 0) hit /= n;
        EffectManager.Instance!.CreateGlassFracturedFX(hit);
        float d = bullet.bulletDamage;
        float before = glassHP;
        // The bullet judges whether the lane is cleared with this hit already counted.
        glassHP -= d;
        // Takes the health from before the hit, since glassHP is already lowered and may be
        // negative.
        bullet.ReduceDamage(before);
        SetBrokenGlassSprite();
        if (glassHP <= 0f) _ = SmashGlass(hit);
    }

    public void SetBrokenGlassSprite()
    {
        if (fracturedGlassMask is null) return;
        fracturedGlassMask.KillTweens();
        // The overlay grows with the share of health lost: 4 left of 10 gives a scale of 0.6.
        float s = 1f - glassHP / maxHP;
        fracturedGlassMask.TweenScale(new Vector3(s, s, s), Global.glassFracturedTime);
    }

    public async GameTask SmashGlass(Vector3 hitPoint)
    {
        var lane = GlassManager.Instance!;
        // Counted before the lane is drawn forward, because each pane's target is this count times
        // the spacing.
        lane.numberofBrokenGlass++;
        SoundManager.Instance!.PlaySound(AudioClip.GlassShatter, 1f);
        CreateFracturedGlass(hitPoint);
        Feedback?.Shake(IShotFeedback.PaneShake);
        int k = Node.SiblingIndex;
        int n = lane.Node.ChildCount;
        // The front pane is child 0, so k + 1 is the next pane's index and also this pane's number
        // in the counter; the last pane has none to bring closer.
        if (k + 1 < n) lane.TakeCloserUnbrokenGlass(k + 1);
        UIManager.Instance!.ShowGlassCount(k + 1, n);
        if (lane.LastGlassHP() <= 0f)
        {
            if (LevelManager.Instance!.GetActiveLevelSetting().isLoopLevel) _ = Flow!.FinishLoopLevel();
            else WeaponManager.Instance!.lastBullet?.GotoEndWeapon();
        }
        if (CreativeManager.Instance is { canShowComboCount: true }) UIManager.Instance!.IncreaseNumberofCombosAndShow();
        float income = UpgradeManager.Instance!.GetUpgradeValue(UpgradeType.Income, false);
        // Read once before the waits below, so the later coins still start where the glass burst
        // if the pane moves meanwhile.
        var origin = glass!.Position;
        var reports = Flow!;
        if (UIManager.Instance!.ingamePanel is { } hud) RewardPopup.Show(hud, origin, income);
        for (int i = 0; i < 5; i++)
        {
            var random = World.Random;
            var p = origin + new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), 0f);
            // Each of the five coins carries the full income, but just the first passes addMoney
            // as true.
            reports.CreateMoney(income, p, i == 0);
            await Wait.Seconds(0.02f);
        }
    }

    public void CreateFracturedGlass(Vector3 hitPoint)
    {
        var body = Body;
        body.SetActive(false);
        var copy = GlassManager.Instance!.fracturedGlass!.Instantiate(World);
        copy.GetComponent<FracturedGlassController>()!.bulletHitPosition = hitPoint;
        var s = body.LocalScale;
        // Uses the body's current scale rather than defScale, so a pane hit while still growing
        // shatters at the size it had reached.
        copy.LocalScale = new Vector3(1.5f * s.X, 1.5f * s.Y, 27f);
        copy.Position = glass!.Position;
        // Removes just the emptied holder: the copy's Start has detached the pieces, which time
        // their own removal.
        copy.Remove(1f);
    }

    protected override void Update()
    {
        if (!checkGlassCreation) return;
        // The check stays armed until the pane is past z = 0, then runs once.
        if (Node.Position.Z <= 0f) return;
        checkGlassCreation = false;
        if (!Body.ActiveSelf) ShowHiddenBody();
        else if (fracturedGlassMask is not null) fracturedGlassMask.LocalScale = Vector3.Zero;
    }

    /// <summary>Shows a hidden body again, grown from nothing, with its cracks cleared.</summary>
    public void ShowHiddenBody()
    {
        var body = Body;
        // A body already showing is left alone, so its growth isn't restarted.
        if (body.ActiveSelf) return;
        if (fracturedGlassMask is not null) fracturedGlassMask.LocalScale = Vector3.Zero;
        body.SetActive(true);
        body.LocalScale = Vector3.Zero;
        body.TweenScale(defScale, 0.25f);
    }
}
