using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Glass;

/// <summary>
/// The prize of a level that is not a loop level: a weapon turning inside a glass tube, held below and behind
/// the lane's last pane, whose tube breaks when the last bullet arrives.
/// </summary>
public sealed class EndGameWeaponController : Singleton<EndGameWeaponController>
{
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
        positionConstraint = Node.AddComponent<PositionConstraint>();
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
        if (!tube.IsAlive()) return;
        var pieces = tube.GetChild(0);
        pieces.SetActive(true);
        tube.GetChild(1).SetActive(false);
        for (int i = 0; i < pieces.ChildCount; i++)
            pieces.GetChild(i).TweenScale(Vector3.Zero, 0.55f).SetDelay(1f);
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
