/*
 * Offers the upgrade row, game mode and attack-damage actions as extension methods over the public
 * fields of UIManager. A purchase follows one order: check for the last step, check the money,
 * buy, then redraw prices and faces. The rows rely on list position being the UpgradeType number.
 * C# prefers an instance method with a fitting signature, so a call written ui.Upgrade(value)
 * binds to UIManager's own method where it has one, and these bodies run when called through the
 * class name.
 */
using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Ui;

/// <summary>The interface manager's upgrade buttons, mode switch and attack-damage button, until they move into it.</summary>
public static class UIManagerStaging
{
    public const float ValuePopScale = 1.5f;
    public const float ValuePopTime = 0.2f;

    /// <summary>Refreshes the money and the three upgrade buttons: face, price (or "Max") and current value.</summary>
    public static void AllUpgradeInfo(this UIManager ui)
    {
        ui.ShowMoney();
        var upgrades = UpgradeManager.Instance;
        if (upgrades is null) return;
        // Row i stands for (UpgradeType)i, so the list's order matters. Records past OverHeating
        // are left alone, and a shorter list fills only the rows it has.
        for (int i = 0; i < ui.upgradeUIInformations.Count && i <= (int)UpgradeType.OverHeating; i++)
        {
            var e = ui.upgradeUIInformations[i];
            var t = (UpgradeType)i;
            // Stays false at the last step, so a row reading "Max" gets the off face and colour.
            bool on = false;
            if (upgrades.CheckYouAreOnMaxUpgrade(t))
            {
                if (e.feeText is not null) e.feeText.Text = "Max";
            }
            else
            {
                on = upgrades.CheckIfItCanBeUpgraded(t);
                // One decimal at most, ties to the even digit: 2.25 reads "$2.2" and 3 reads "$3".
                // The invariant culture keeps the decimal point the same on each system.
                if (e.feeText is not null) e.feeText.Text = "$" + Math.Round((double)upgrades.GetUpgradeFee(t, true), 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
            }
            if (e.button is not null) e.button.Texture = on ? ui.buyOnSprite : ui.buyOffSprite;
            if (e.upgradeText is null) continue;
            e.upgradeText.Color = on ? ui.buyOnColor : ui.buyOffColor;
            // ShootingSecond is shown as the first value divided by the current one, so a falling
            // value reads as a growing factor: 0.5 down to 0.25 gives "2x". The others show the
            // value itself.
            e.upgradeText.Text = t == UpgradeType.ShootingSecond
                ? MathF.Round(upgrades.GetFirstValue(t) / upgrades.GetUpgradeValue(t, false), 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "x"
                : Math.Round((double)upgrades.GetUpgradeValue(t, false), 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>An upgrade button: buys when it can, then refreshes the buttons and the weapon's figures either way.</summary>
    public static void Upgrade(this UIManager ui, int value)
    {
        var t = (UpgradeType)value;
        var upgrades = UpgradeManager.Instance;
        // The last-step test comes first, so affordability is asked only while there is a step
        // left to buy.
        if (upgrades is not null && !upgrades.CheckYouAreOnMaxUpgrade(t) && upgrades.CheckIfItCanBeUpgraded(t))
        {
            upgrades.Upgrade(t);
            ui.ChangeUpgradeValueScale(value);
            SoundManager.Instance?.PlaySound(AudioClip.Upgrade, 1f);
        }
        ui.AllUpgradeInfo();
        var weapons = WeaponManager.Instance;
        if (weapons?.activeWeaponType is not null) weapons.SetUpgradeValue();
    }

    /// <summary>The bought value pops: up to 1.5 times over 0.2 s, then back.</summary>
    public static void ChangeUpgradeValueScale(this UIManager ui, int upgradeType)
    {
        // The uint casts turn -1 into 4294967295, so one comparison rejects both negative numbers
        // and those past the end of the list.
        if ((uint)upgradeType >= (uint)ui.upgradeUIInformations.Count) return;
        var label = ui.upgradeUIInformations[upgradeType].upgradeText;
        if (label is null) return;
        var node = label.Node;
        // Ends a pop still running, so quick taps do not leave two tweens driving the same scale.
        node.KillTweens();
        // The way back starts only when the way up completes, so a whole pop lasts 0.4 s.
        node.TweenScale(new Vector3(ValuePopScale), ValuePopTime).OnComplete(() => node.TweenScale(Vector3.One, ValuePopTime));
    }

    /// <summary>Authoring: each record sells the upgrade of its place in the list.</summary>
    public static void SetUpgradeUIInformations(this UIManager ui)
    {
        // Overwrites whatever type a record held, which keeps it in step with the row loop's cast
        // from index to type.
        for (int i = 0; i < ui.upgradeUIInformations.Count; i++) ui.upgradeUIInformations[i].upgradeType = (UpgradeType)i;
    }

    /// <summary>
    /// The cast does not check the range, so a number outside GameMode is passed on as it is.
    /// Without a LevelManager nothing happens.
    /// </summary>
    public static void ChangeGameMode(this UIManager ui, int value) => LevelManager.Instance?.SetGameMode((GameMode)value);

    public static void SetAttackDamageUpgradeInformation(this UIManager ui)
    {
        var creative = CreativeManager.Instance;
        // With no steps there is no damage or price to read, so the labels keep their text.
        if (creative is null || creative.attackDamages.Count == 0 || creative.attackMoneys.Count == 0) return;
        if (ui.attackDamageUpgradeDamage is { } damage) damage.Text = creative.GetAttackUpgradeDamage().ToString(CultureInfo.InvariantCulture);
        // Without a price label the method ends here, leaving the face and the damage colour as
        // they were.
        if (ui.attackDamageUpgradeMoney is not { } money) return;
        money.Text = AttackAtMax(creative) ? "Max" : "$" + creative.GetAttackUpgradeMoney().ToString(CultureInfo.InvariantCulture);
        bool on = Global.money >= creative.GetAttackUpgradeMoney();
        // The button's face is the image on the price label's parent node, so moving the label in
        // the tree loses it.
        if (money.Node.Parent?.GetComponent<Engine.UI.UIImage>() is { } face) face.Texture = on ? ui.buyOnSprite : ui.buyOffSprite;
        if (ui.attackDamageUpgradeDamage is { } label) label.Color = on ? ui.buyOnColor : ui.buyOffColor;
    }

    /// <summary>The promotional attack-damage button: pays the step's price and raises the damage, unless at the top or short of money.</summary>
    public static void CreativeAttackDamageIncrease(this UIManager ui)
    {
        var creative = CreativeManager.Instance;
        // The empty list needs its own test: at index 0, AttackAtMax would compare 1 with 0 and
        // answer false.
        if (creative is null || creative.attackMoneys.Count == 0 || AttackAtMax(creative)) return;
        if (Global.money < creative.GetAttackUpgradeMoney()) return;
        // Charged before SetAttackDamageIncrease, so the sum taken is the price that was just
        // compared with the money.
        Global.money = Global.money - creative.GetAttackUpgradeMoney();
        ui.ShowMoney();
        creative.SetAttackDamageIncrease();
        // ShowMoney may already have refreshed this button, but before the damage was raised, so
        // it is refreshed again for the new step.
        ui.SetAttackDamageUpgradeInformation();
    }

    /// <summary>
    /// The index counts from 0: with five prices, index 4 is the last step.
    /// </summary>
    private static bool AttackAtMax(CreativeManager creative) => creative.attackDamageIndex + 1 == creative.attackMoneys.Count;
}
