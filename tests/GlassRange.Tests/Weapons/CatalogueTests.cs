/*
 * Covers which weapon is created and how a weapon's figures are worked out. The first two tests
 * build the scene and compare the stored choice in Global.activeWeapon with the weapon actually
 * held. The others need no scene: they fill in a WeaponType by hand with a straight-line curve, so
 * the expected tables and damage can be worked out on paper.
 */
using GlassRange.Engine.Maths;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

public class CatalogueTests
{
    [Fact]
    public void AFirstRunStoresAndHoldsTheStartingWeapon()
    {
        using var game = new GameHarness();
        Assert.Equal((int)WeaponTypes.Glock, Global.activeWeapon);
        Assert.Equal(WeaponTypes.Glock, game.Weapons.activeWeapon!.weaponType);
        Assert.Equal(game.Weapons.weaponTypes[(int)WeaponTypes.Glock].shootingUpgradeValues[0], game.Weapons.waitingTime);
        Assert.Contains(game.World.Log.Lines, l => l.Text == "CreatimgWeapon");
    }

    [Fact]
    public void TheEditorWeaponIsForcedOverAChosenOne()
    {
        // The choice is stored before the scene is built, so it is not a first run and the Glock
        // default does not apply.
        using var game = new GameHarness(beforeScene: _ => Global.activeWeapon = (int)WeaponTypes.Deagle);
        game.Weapons.editorCreateWeapon = true;
        game.Weapons.editorWeapon = WeaponTypes.Awp;
        var holder = game.Weapons.activeWeapon!.Node.Parent!;
        // The scene already made a weapon before the editor fields were set, so creation is run
        // again by hand on the same holder.
        var weapon = game.Weapons.CreatingWeapon(holder);
        Assert.Equal(WeaponTypes.Awp, weapon.weaponType);
        Assert.Equal((int)WeaponTypes.Awp, Global.activeWeapon);
        // One child means the earlier weapon has left the holder instead of staying beside the new
        // one.
        Assert.Equal(1, holder.ChildCount);
    }

    [Fact]
    public void TablesAreBuiltFromTheirEndsAlongTheCurve()
    {
        var w = new WeaponType
        {
            shootingUpgradeCount = 4,
            shootingUpgradeFirstValue = 0.5f,
            shootingUpgradeEndValue = 0.2f,
            shootingUpgradeFirstMoney = 100f,
            shootingUpgradeEndMoney = 400f,
            SSUpgradeCurve = Curve.Linear(0f, 0f, 1f, 1f),
        };
        // Four entries give three equal steps between the ends: 0.5 + (0.2 - 0.5) * 1/3 = 0.4 for
        // the second wait, and 100 + 300 * 1/3 = 200 for its price.
        w.SetSSUpgradeValue();
        Assert.Equal(new[] { 0.5f, 0.4f, 0.3f, 0.2f }, w.shootingUpgradeValues.Select(v => MathF.Round(v, 5)));
        Assert.Equal(new[] { 100f, 200f, 300f, 400f }, w.shootingUpgradeMoneys.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Halfway case: (17.5 - 5) / (30 - 5) = 0.5, so the damage is 40 + (10 - 40) * 0.5 = 25. Up to
    /// 5 units it stays at 40, and beyond 30 it stays at 10.
    /// </summary>
    [Theory]
    [InlineData(3f, 40f)]
    [InlineData(5f, 40f)]
    [InlineData(17.5f, 25f)]
    [InlineData(60f, 10f)]
    public void DamageFallsOffFromFiveUnitsToTheMaximumDistance(float distance, float damage)
    {
        var w = new WeaponType { attackDamage = 40f, lastAttackDamage = 10f, maxDistance = 30f, distanceAttackCurve = Curve.Linear(0f, 0f, 1f, 1f) };
        Assert.Equal(damage, w.GetNewDisstanceDamage(distance), 3);
    }
}
