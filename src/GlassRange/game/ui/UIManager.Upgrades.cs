using System.Globalization;
using System.Numerics;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

public sealed partial class UIManager
{
    public void SetAttackDamageUpgradeInformation()
    {
        var creative = CreativeManager.Instance!;
        // Single-bullet mode refreshes the button on every money display, also when it has no steps.
        if (creative.attackDamages.Count == 0 || creative.attackMoneys.Count == 0) return;
        attackDamageUpgradeDamage!.Text = creative.GetAttackUpgradeDamage().ToString(CultureInfo.InvariantCulture);
        bool max = creative.attackDamageIndex + 1 == creative.attackMoneys.Count;
        attackDamageUpgradeMoney!.Text = max ? "Max" : "$" + creative.GetAttackUpgradeMoney().ToString(CultureInfo.InvariantCulture);
        bool affordable = Global.money >= creative.GetAttackUpgradeMoney();
        var face = attackDamageUpgradeMoney.Node.Parent?.GetComponent<UIImage>();
        if (face is not null) face.Texture = affordable ? buyOnSprite : buyOffSprite;
        attackDamageUpgradeDamage.Color = affordable ? buyOnColor : buyOffColor;
    }

    /// <summary>The attack-damage button: buys the next damage step when it is not at its last and is affordable.</summary>
    public void CreativeAttackDamageIncrease()
    {
        var creative = CreativeManager.Instance!;
        if (creative.attackDamageIndex + 1 == creative.attackMoneys.Count) return;
        float price = creative.GetAttackUpgradeMoney();
        if (Global.money < price) return;
        Global.money = Global.money - price;
        ShowMoney();
        creative.SetAttackDamageIncrease();
        SetAttackDamageUpgradeInformation();
    }

    // What each upgrade row's price and figure labels last showed, so a refresh rebuilds only what changed.
    private readonly FigureLabel[] shownFees = [new(), new(), new()];
    private readonly FigureLabel[] shownValues = [new(), new(), new()];

    /// <summary>Refreshes the money and the three upgrade buttons: face, price (or "Max") and current value.</summary>
    public void AllUpgradeInfo()
    {
        ShowMoney();
        var upgrades = UpgradeManager.Instance;
        if (upgrades is null) return;
        for (int i = 0; i < upgradeUIInformations.Count && i <= (int)UpgradeType.OverHeating; i++)
        {
            var e = upgradeUIInformations[i];
            var t = (UpgradeType)i;
            bool on = false;
            if (upgrades.CheckYouAreOnMaxUpgrade(t))
            {
                if (e.feeText is not null) e.feeText.Text = "Max";
            }
            else
            {
                on = upgrades.CheckIfItCanBeUpgraded(t);
                if (e.feeText is not null)
                    shownFees[i].Show(e.feeText, upgrades.GetUpgradeFee(t, true), 0f, static (fee, _) => "$" + UpgradeLabels.Value(fee));
            }
            if (e.button is not null) e.button.Texture = on ? buyOnSprite : buyOffSprite;
            if (e.upgradeText is null) continue;
            e.upgradeText.Color = on ? buyOnColor : buyOffColor;
            if (t == UpgradeType.ShootingSecond)
                shownValues[i].Show(e.upgradeText, upgrades.GetFirstValue(t), upgrades.GetUpgradeValue(t, false), static (first, now) => UpgradeLabels.Multiple(first, now));
            else
                shownValues[i].Show(e.upgradeText, upgrades.GetUpgradeValue(t, false), 0f, static (value, _) => UpgradeLabels.Value(value));
        }
    }

    /// <summary>
    /// An upgrade button: buys when it can, then refreshes the buttons and the weapon's figures either way.
    /// A price the player cannot pay yet flashes, so the press does not go unanswered.
    /// </summary>
    public void Upgrade(int value)
    {
        var t = (UpgradeType)value;
        var upgrades = UpgradeManager.Instance;
        if (upgrades is not null && !upgrades.CheckYouAreOnMaxUpgrade(t))
        {
            if (upgrades.CheckIfItCanBeUpgraded(t))
            {
                upgrades.Upgrade(t);
                ChangeUpgradeValueScale(value);
                SoundManager.Instance?.PlaySound(AudioClip.Upgrade, 1f);
            }
            else if ((uint)value < (uint)upgradeUIInformations.Count)
            {
                upgradeUIInformations[value].feeText?.GetComponent<PriceFlash>()?.Flash();
            }
        }
        AllUpgradeInfo();
        var weapons = WeaponManager.Instance;
        if (weapons?.activeWeaponType is not null) weapons.SetUpgradeValue();
    }

    /// <summary>The bought value pops: up to 1.5 times over 0.2 s, then back.</summary>
    public void ChangeUpgradeValueScale(int upgradeType)
    {
        if ((uint)upgradeType >= (uint)upgradeUIInformations.Count) return;
        var label = upgradeUIInformations[upgradeType].upgradeText;
        if (label is null) return;
        var node = label.Node;
        node.KillTweens();
        // One shrink-back per upgrade, made at its first pop, so taps in a row build nothing.
        if (valuePopBacks.Length < upgradeUIInformations.Count) Array.Resize(ref valuePopBacks, upgradeUIInformations.Count);
        var back = valuePopBacks[upgradeType] ??= ValuePopBack(upgradeType);
        node.TweenScale(new Vector3(ValuePopScale), ValuePopTime).OnComplete(back);
    }

    // Made apart from the pop, so the pop itself captures nothing.
    private Action ValuePopBack(int upgradeType) =>
        () => upgradeUIInformations[upgradeType].upgradeText?.Node.TweenScale(Vector3.One, ValuePopTime);

    /// <summary>Authoring: each record sells the upgrade of its place in the list.</summary>
    public void SetUpgradeUIInformations()
    {
        for (int i = 0; i < upgradeUIInformations.Count; i++) upgradeUIInformations[i].upgradeType = (UpgradeType)i;
    }

    public void SetUIClick(bool value) => isUIClick = value;
}
