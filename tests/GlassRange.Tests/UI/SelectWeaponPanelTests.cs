/*
 * Exercises the weapon panel: which weapons it lists, how browsing and selecting work, which
 * figures it shows and how the displayed gun turns. Tests first set the stored level, upgrades or
 * active weapon, then call Open, because the panel builds its list from them on opening. Shown
 * reads the visible weapon from the display nodes, independently of the controller's own index.
 * The list index (showIndex) and the weapon type are different numbers, and activeWeaponsIndex
 * maps the first to the second.
 */
using System.Numerics;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class SelectWeaponPanelTests
{
    /// <summary>
    /// The step after opening lets the panel run a frame before anything is read. Calling it again
    /// after a close returns the controller with its list rebuilt.
    /// </summary>
    private static SelectWeaponPanelController Open(GameHarness h)
    {
        h.UI.SelectWeaponPanelState(true);
        h.Step();
        return h.UI.selectWeaponPanel!.GetComponent<SelectWeaponPanelController>()!;
    }

    /// <summary>
    /// The display's child order follows WeaponTypes, so the index of the active child is the
    /// weapon. A second active child fails the assertion; with none active the result is the value
    /// -1, which no expected weapon equals.
    /// </summary>
    private static WeaponTypes Shown(SelectWeaponPanelController panel)
    {
        var displays = panel.selectWeaponsPanel!;
        int shown = -1;
        for (int i = 0; i < displays.ChildCount; i++)
        {
            if (!displays.GetChild(i).ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return (WeaponTypes)shown;
    }

    /// <summary>
    /// The count is one starting weapon plus one prize per passed level, capped at eight: level 0
    /// gives 1, level 3 gives 4 and level 20 gives 9.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    // Nine weapon types: at most eight prizes are counted, whatever the stored level.
    [InlineData(20, 9)]
    public void TheOwnedListIsTheStartingWeaponAndThePrizesOfThePassedLevels(int storedLevel, int expectedCount)
    {
        using var h = new GameHarness();
        Global.level = storedLevel;
        var panel = Open(h);
        Assert.Equal(expectedCount, panel.activeWeaponsIndex.Count);
        Assert.Equal((int)h.Weapons.startingWeapon, panel.activeWeaponsIndex[0]);
        // Slot 0 is the starting weapon, so the prize of level i - 1 sits in slot i.
        for (int i = 1; i < expectedCount; i++) Assert.Equal((int)h.Levels.levels[i - 1].endgameWeapon, panel.activeWeaponsIndex[i]);
        Assert.Equal(expectedCount == 1, panel.unlockHint!.ActiveSelf);
    }

    /// <summary>
    /// Level 6 would ask for six prizes, but this catalogue has two levels. The list stops at three
    /// entries, and the Deagle that both levels award is kept twice, not merged.
    /// </summary>
    [Fact]
    public void AShortLevelCatalogueIsNeverReadPastItsEnd()
    {
        var levels = new LevelCatalogue();
        levels.levels.Add(GameHarness.Panes(false, 10f));
        levels.levels.Add(GameHarness.Panes(false, 10f));
        using var h = new GameHarness(levels: levels);
        Global.level = 6;
        var panel = Open(h);
        Assert.Equal([(int)WeaponTypes.Glock, (int)WeaponTypes.Deagle, (int)WeaponTypes.Deagle], panel.activeWeaponsIndex);
    }

    /// <summary>
    /// With a single entry, both directions wrap onto the same slot, so the weapon stays shown as
    /// selected and no select button is offered.
    /// </summary>
    [Fact]
    public void WithOnlyTheStartingWeaponBackAndNextKeepShowingIt()
    {
        using var h = new GameHarness();
        var panel = Open(h);
        Assert.Equal(h.Weapons.startingWeapon, Shown(panel));
        panel.NextWeapon();
        Assert.Equal(h.Weapons.startingWeapon, Shown(panel));
        panel.BackWeapon();
        Assert.Equal(h.Weapons.startingWeapon, Shown(panel));
        Assert.True(panel.selectedText!.ActiveSelf);
        Assert.False(panel.selectButton!.ActiveSelf);
    }

    [Fact]
    public void BrowsingWrapsAroundAtBothEnds()
    {
        using var h = new GameHarness();
        Global.level = 3;
        var panel = Open(h);
        Assert.Equal(0, panel.showIndex);
        panel.BackWeapon();
        // Level 3 gives four entries, slots 0 to 3, so going back from 0 lands on 3.
        Assert.Equal(3, panel.showIndex);
        Assert.Equal(h.Levels.levels[2].endgameWeapon, Shown(panel));
        panel.NextWeapon();
        Assert.Equal(0, panel.showIndex);
        Assert.Equal(h.Weapons.startingWeapon, Shown(panel));
        Assert.False(panel.selectButton!.ActiveSelf);
        // Slot 1 holds a weapon other than the active one, which swaps the selected text for the
        // select button.
        panel.NextWeapon();
        Assert.True(panel.selectButton.ActiveSelf);
        Assert.False(panel.selectedText!.ActiveSelf);
    }

    [Fact]
    public void TheShownWeaponStartsAtTheActiveOneAndAKeptPlaceBeyondTheListStartsAtTheFirst()
    {
        using var h = new GameHarness();
        Global.level = 4;
        var panel = Open(h);
        panel.BackWeapon();
        Assert.Equal(4, panel.showIndex);
        h.UI.SelectWeaponPanelState(false);
        h.Step();

        // The active weapon is found again in the rebuilt list.
        Global.activeWeapon = (int)h.Levels.levels[1].endgameWeapon;
        Open(h);
        // The prize of levels[1] stands in slot 2, behind the starting weapon, although the panel
        // was closed on slot 4.
        Assert.Equal(2, panel.showIndex);
        h.UI.SelectWeaponPanelState(false);
        panel.showIndex = 4;

        // Not in the list, and the kept place is past its end.
        Global.level = 1;
        // Level 1 leaves only slots 0 and 1, so neither the Minigun nor the kept slot 4 can be
        // found and the panel falls back to 0.
        Global.activeWeapon = (int)WeaponTypes.Minigun;
        Open(h);
        Assert.Equal(0, panel.showIndex);
    }

    [Fact]
    public void TheFiguresAreThoseOfTheShownWeaponsOwnStoredLevels()
    {
        using var h = new GameHarness();
        Global.level = 2;
        var uzi = h.Weapons.weaponTypes[(int)WeaponTypes.UZI];
        // Stored levels are keyed by the upgrade's name followed by the weapon's name, which lets
        // the panel read them for a gun that is not held. They must be written before the panel
        // opens.
        SecuredPrefs.SetInt("shootingUpgradeValues" + "UZI", 4);
        SecuredPrefs.SetInt("overHeatingUpgradeValues" + "UZI", 3);
        // The held Glock's own levels are different.
        Global.shootingUpgradeValues = 1;
        var panel = Open(h);
        Assert.Equal(WeaponTypes.Glock, Shown(panel));
        var glock = h.Weapons.weaponTypes[(int)WeaponTypes.Glock];
        Assert.Equal(Multiple(glock.shootingUpgradeValues[0], glock.shootingUpgradeValues[1]), panel.attackSpeedText!.Text);

        // Level 2 gives three entries, so going back from the Glock in slot 0 wraps to the UZI in
        // slot 2, and the next step back reaches the Deagle.
        panel.BackWeapon();
        Assert.Equal(WeaponTypes.UZI, Shown(panel));
        Assert.Equal(Multiple(uzi.shootingUpgradeValues[0], uzi.shootingUpgradeValues[4]), panel.attackSpeedText.Text);
        // Heating is shown as the table's own value at the stored level, rounded to one decimal,
        // not as a multiple of the first.
        Assert.Equal(Math.Round((double)uzi.overheatingUpgradeValues[3], 1, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.heatingText!.Text);

        // The Deagle has bought nothing: one times its own first interval.
        panel.BackWeapon();
        Assert.Equal(WeaponTypes.Deagle, Shown(panel));
        Assert.Equal("1x", panel.attackSpeedText.Text);
    }

    /// <summary>
    /// Values are shooting intervals, so the first is divided by the current one and a shorter
    /// interval gives a larger multiple: 0.5 over 0.2 reads "2.5x". Exact halves round to the even
    /// digit, so 1.25 reads "1.2x", and the invariant culture keeps the point as separator.
    /// </summary>
    private static string Multiple(float first, float current) =>
        ((float)Math.Round((double)(first / current), 1, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";

    [Fact]
    public void SelectingTheActiveWeaponKeepsTheSkinAndAnotherChangesIt()
    {
        using var h = new GameHarness();
        Global.level = 3;
        var player = RefManager.Instance!.playerController!;
        var panel = Open(h);
        var skin = player.characterSkins;
        // Kept to compare by reference: selecting the weapon already held must not even replace
        // the weapon object.
        var held = player.weapon;
        panel.SelectWeapon();
        h.Step();
        Assert.Equal(skin, player.characterSkins);
        Assert.Same(held, player.weapon);

        panel.NextWeapon();
        var chosen = (WeaponTypes)panel.activeWeaponsIndex[1];
        panel.SelectWeapon();
        h.Step();
        Assert.Equal((int)chosen, Global.activeWeapon);
        Assert.Equal((int)WeaponTypes.Glock, h.Weapons.oldWeaponIndex);
        Assert.NotEqual(skin, player.characterSkins);
        Assert.Equal(chosen, player.weapon!.weaponType);
        // The skin's value is also its child index under skinsParent. The new weapon must hang
        // beneath that figure, or it would be carried by a hidden one.
        Assert.True(player.skinsParent!.GetChild((int)player.characterSkins).ActiveSelf);
        Assert.True(player.weapon.Node.IsChildOf(player.skinsParent.GetChild((int)player.characterSkins)));
        Assert.True(panel.selectedText!.ActiveSelf);
        Assert.False(panel.selectButton!.ActiveSelf);
    }

    [Fact]
    public void ChoosingGunsInTurnShowsEveryOneOfTheFourFigures()
    {
        using var h = new GameHarness();
        Global.level = 2;
        var player = RefManager.Instance!.playerController!;
        var panel = Open(h);
        var seen = new HashSet<CharacterSkins> { player.characterSkins };
        // Twelve picks go four times round a list of three guns, and each pick differs from the
        // gun held before it, so each one is a real change.
        for (int i = 0; i < 12; i++)
        {
            panel.NextWeapon();
            panel.SelectWeapon();
            h.Step();
            seen.Add(player.characterSkins);
        }
        // The expected number comes from the enum, so a figure added there must turn up within
        // these picks as well.
        Assert.Equal(Enum.GetValues<CharacterSkins>().Length, seen.Count);
    }

    [Theory]
    [InlineData(GameMode.Training)]
    [InlineData(GameMode.Mission)]
    public void TheStartSectionFollowsTheGameMode(GameMode mode)
    {
        using var h = new GameHarness();
        h.UI.ChangeGameMode((int)mode);
        var panel = Open(h);
        Assert.Equal(mode == GameMode.Mission, panel.missionModePanel!.ActiveSelf);
        Assert.Equal(mode == GameMode.Training, panel.trainingModePanel!.ActiveSelf);
    }

    [Fact]
    public void TheStageIsFilmedOnlyWhileThePanelIsOpen()
    {
        using var h = new GameHarness();
        var stage = h.World.FindNode("WeaponShowcase")!;
        Assert.False(stage.ActiveSelf);
        var panel = Open(h);
        Assert.True(stage.ActiveSelf);
        var angle = panel.selectWeaponsPanel!.Rotation;
        h.Frames(10);
        Assert.NotEqual(angle, panel.selectWeaponsPanel.Rotation);
        h.UI.SelectWeaponPanelState(false);
        // Checked without a step in between: closing the panel must switch the stage off at once.
        Assert.False(stage.ActiveSelf);
    }

    /// <summary>Degrees the barrel keeps from the showcase camera's line of sight: nearer, the gun reads as a muzzle on a stub.</summary>
    private const float EndOnMargin = 45f;

    [Theory]
    [InlineData(0f)]
    [InlineData(2.1f)]
    [InlineData(4.7f)]
    public void TheShownGunNeverTurnsEndOnAndEachOpeningStartsSideOn(float openedBefore)
    {
        using var h = new GameHarness();
        Global.level = 3;
        // A previous opening of 2.1 or 4.7 seconds leaves the stage partly turned, and the next
        // opening must still begin side-on.
        if (openedBefore > 0f)
        {
            Open(h);
            h.RunFor(openedBefore);
            h.UI.SelectWeaponPanelState(false);
            h.Step();
        }
        var panel = Open(h);
        var camera = h.World.FindNode("ShowcaseCamera")!;
        // Returns the angle between barrel and line of sight, from 0 when end-on to 90 when
        // side-on. The absolute value treats a muzzle facing the camera and one facing away alike,
        // so a dot product of 0.5 or -0.5 gives 60 degrees. The clamp keeps rounding slightly
        // above 1 from making Acos return NaN.
        float Sight()
        {
            var gun = panel.selectWeaponsPanel!.GetChild((int)Shown(panel)).GetChild(0);
            var barrel = Vector3.Transform(Vector3.UnitZ, gun.Rotation);
            float along = MathF.Abs(Vector3.Dot(Vector3.Normalize(barrel), camera.Forward));
            return MathF.Acos(Math.Clamp(along, 0f, 1f)) * 180f / MathF.PI;
        }
        Assert.True(Sight() > 85f, $"the panel opens on the gun {Sight():F0} degrees from the line of sight, not side-on");
        float nearest = 90f;
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            h.Step();
            // Five seconds into the thirteen the gun is changed, so the margin must hold across a
            // switch as well as through the turning.
            if (frame == 60 * 5) panel.NextWeapon();
            nearest = MathF.Min(nearest, Sight());
        }
        Assert.True(nearest >= EndOnMargin, $"the gun came within {nearest:F0} degrees of end-on");
        // Together with the margin this confines the closest approach to between 45 and 75
        // degrees; a gun standing still side-on would pass the first check but not this one.
        Assert.True(90f - nearest > 15f, "the gun hardly moves on its stage");
    }
}
