using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;

namespace GlassRange.Game.Glass;

/// <summary>
/// The prize of a level that is not a loop level: a weapon turning inside a glass tube, held below and behind
/// the lane's last pane, whose tube breaks when the last bullet arrives.
/// </summary>
public sealed class EndGameWeaponController : Singleton<EndGameWeaponController>
{
    public const float BurstTime = 0.45f;
    public const float BurstHeight = 0.4f;
    public const float ShowcaseScale = 1.8f;
    public const float ShowcaseRise = 0.35f;
    public const float ShowcaseDelay = 0.25f;
    public const float ShowcaseTime = 0.5f;

    public WeaponTypes weaponType = WeaponTypes.AK47;
    public PositionConstraint? positionConstraint;
    public Node? tube;
    public Node? weapon;

    private const float DisplayTilt = 290f;
    private float spin;

    protected override void Start()
    {
        SetWeaponSetting();
        var lane = GlassManager.Instance!.Node;
        // The holder's template builds the constraint; a holder made without one gets it here.
        positionConstraint ??= Node.AddComponent<PositionConstraint>();
        positionConstraint.AddSource(new ConstraintSource(lane.GetChild(lane.ChildCount - 1), 1f));
        positionConstraint.TranslationOffset = new Vector3(0f, -1.5f, LevelManager.Instance!.GetActiveLevelSetting().distanceBetweenGlass);
        positionConstraint.ConstraintActive = true;
        _ = CreateTube();
    }

    public void SetWeaponSetting()
    {
        weapon = Node.GetChild(0);
        weapon.EulerAngles = new Vector3(DisplayTilt, 0f, 0f);
        spin = 0f;
    }

    public async GameTask CreateTube()
    {
        await Wait.NextFrame();
        if (IsRemoved) return;
        tube = RefManager.Instance!.tubeTemplate!.Instantiate(World, Node.Position, Quaternion.Identity, Node);
        await Wait.EndOfFrame();
        if (!tube.IsAlive()) return;
        var p = tube.LocalPosition;
        tube.LocalPosition = new Vector3(p.X, 0.625f, p.Z);
    }

    public void SmashTube()
    {
        SoundManager.Instance!.PlaySound(AudioClip.GlassShatter, 1f);
        SoundManager.Instance.PlayCue(SoundCue.CaseSmash);
        if (!tube.IsAlive()) return;
        var pieces = tube.GetChild(0);
        pieces.SetActive(true);
        tube.GetChild(1).SetActive(false);
        for (int i = 0; i < pieces.ChildCount; i++)
            pieces.GetChild(i).TweenScale(Vector3.Zero, 0.55f).SetDelay(1f);
        Burst(pieces);
        // The prize comes forward out of the broken case: bigger, a little higher, still turning.
        if (weapon.IsAlive())
        {
            PrizeLook.Apply(weapon);
            weapon.TweenScale(weapon.LocalScale * ShowcaseScale, ShowcaseTime).SetDelay(ShowcaseDelay).SetEase(Ease.OutBack);
            weapon.TweenLocalPositionY(weapon.LocalPosition.Y + ShowcaseRise, ShowcaseTime).SetDelay(ShowcaseDelay).SetEase(Ease.OutCubic);
        }
        EffectManager.Instance?.CreateGlassFracturedFX(tube.Position + Vector3.UnitY * BurstHeight);
        World.FindObjectOfType<IShotFeedback>()?.Shake(IShotFeedback.CaseShake);
    }

    /// <summary>The pieces fly out from the tube's axis and tumble, so the smash reads as a burst.</summary>
    private void Burst(Node pieces)
    {
        var random = World.Random;
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i);
            var at = piece.LocalPosition;
            var outward = new Vector3(at.X, 0f, at.Z);
            // The caps sit on the axis: they only drop.
            if (outward.LengthSquared() < 0.01f)
            {
                piece.TweenLocalPosition(at - Vector3.UnitY * 0.15f, BurstTime).SetEase(Ease.OutCubic);
                continue;
            }
            var to = at + Vector3.Normalize(outward) * random.Range(0.5f, 1.1f) + Vector3.UnitY * random.Range(-0.1f, 0.35f);
            piece.TweenLocalPosition(to, BurstTime).SetEase(Ease.OutCubic);
            piece.TweenRotateAroundWorldAxes(new Vector3(random.Range(-160f, 160f), random.Range(-160f, 160f), random.Range(-160f, 160f)), BurstTime + 0.5f)
                .SetEase(Ease.OutQuad);
        }
    }

    public void SetWeaponType(WeaponTypes type) => weaponType = type;

    public WeaponTypes GetWeaponType() => weaponType;

    protected override void Update()
    {
        if (!weapon.IsAlive()) return;
        // Kept as its own angle: reading Euler angles back from a rotation may give an equivalent triple.
        spin = (spin + 50f * World.Clock.DeltaTime) % 360f;
        weapon.EulerAngles = new Vector3(DisplayTilt, spin, 0f);
    }
}
