using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;

namespace GlassRange.Game.Mission;

/// <summary>
/// A small health bar over a character's neck, facing the camera: it shows on a hit, moves its fill to the
/// health left, releases a red damage number that rises and vanishes, and hides half a second after the last hit.
/// </summary>
public sealed class HPBar : Component, IHealthBar
{
    /// <summary>How high over the neck bone the bar floats.</summary>
    public static readonly Vector3 OverNeck = new(0f, 0.5f, 0f);
    public const float FillTime = IHealthBar.FillTime;
    public const float ClosingTime = IHealthBar.ClosingTime;
    public const float DamageRise = 1f;

    public UIImage? hpImage;
    public UIImage? hpBGImage;
    public UIText? remainingHPText;
    public UIText? remainingHPText2;

    private readonly Action hide;
    private readonly Delay setUp;

    // Bound once with the component, so a recycled instance keeps them and no hide or set-up makes one.
    public HPBar()
    {
        hide = HideHPBar;
        setUp = Delay.AtEndOfFrame(SetUp);
    }

    // The owner picks its skin and animation driver in its own first frame.
    protected override void Start() => StartDelay(setUp);

    private void SetUp()
    {
        HideHPBar();
        ChangeParent();
        LookAtConstraintSetting();
    }

    /// <summary>Onto the neck of the character the bar was authored under.</summary>
    public void ChangeParent()
    {
        var owner = Node.Parent;
        if (owner is null) return;
        AnimatorController? driver = null;
        if (owner.GetComponent<EnemyController>() is { } enemy) driver = enemy.anim;
        else if (owner.GetComponent<PlayerController>() is { } player) driver = player.anim;
        AttachTo(driver);
    }

    /// <summary>Onto the neck of the player's current skin.</summary>
    public void ChangeParent(PlayerController playerController) => AttachTo(playerController.anim);

    private void AttachTo(AnimatorController? driver)
    {
        var neck = driver?.anim?.GetBoneTransform(HumanBone.Neck);
        if (neck is null) return;
        Node.SetParent(neck, false);
        Node.LocalPosition = OverNeck;
    }

    public void LookAtConstraintSetting()
    {
        var camera = Camera.Main;
        if (camera is null || GetComponent<LookAtConstraint>() is not { } constraint) return;
        constraint.AddSource(new ConstraintSource(camera.Node, 1f));
        constraint.ConstraintActive = true;
    }

    public void HideHPBar()
    {
        KillFillTweens();
        hpImage?.Node.SetActive(false);
        hpBGImage?.Node.SetActive(false);
    }

    /// <summary>One hit: the labels, the damage number, the fill moving over <paramref name="time"/>, hidden <paramref name="closingTime"/> after.</summary>
    public void SetHPValue(float totalHp, float remainingHp, float time, float closingTime, float damage)
    {
        remainingHPText?.SetFormatted("", Shown(remainingHp), CultureInfo.InvariantCulture);
        remainingHPText2?.SetFormatted("", Shown(remainingHp), CultureInfo.InvariantCulture);

        var rig = CameraController.Instance;
        if (rig is not null)
        {
            var along = Node.Position - rig.Node.Position;
            if (along.Length() > 0.00001f) Node.Rotation = Euler.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        }

        ShowDamage(damage, closingTime);

        if (hpImage is null) return;
        hpImage.Node.SetActive(true);
        hpBGImage?.Node.SetActive(true);
        KillFillTweens();
        // A character authored with no health has nothing to show as a share of it.
        float fill = totalHp > 0f ? remainingHp / totalHp : 0f;
        Tween.To(hpImage, static i => i.FillAmount, static (i, v) => i.FillAmount = v, fill, time);
        hpImage.Node.TweenScale(hpImage.Node.LocalScale, closingTime).OnComplete(hide);
    }

    private void ShowDamage(float damage, float closingTime)
    {
        var refs = RefManager.Instance;
        if (refs?.damageInfo is null) return;
        var label = refs.damageInfo.Instantiate(World, Node.Position, Node.Rotation, refs.producedObjects);
        if (label.ChildCount > 0 && label.GetChild(0).GetComponent<UIText>() is { } text)
        {
            text.SetFormatted("-", Shown(damage), CultureInfo.InvariantCulture);
            text.Color = refs.redColor;
        }
        label.GetComponent<DamageNumber>()?.Rise(DamageRise, closingTime);
    }

    /// <summary>A health of nothing reads "0", never "-0".</summary>
    public static float Shown(float value) => value == 0f ? 0f : value;

    private void KillFillTweens()
    {
        if (hpImage is null) return;
        World.Tweens.Kill(hpImage, false);
        hpImage.Node.KillTweens();
    }
}
