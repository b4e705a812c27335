using GlassRange.Engine;
using GlassRange.Engine.Timing;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// The weapon selection panel: one owned weapon shown at a time (the starting weapon and the prizes of the levels
/// passed), with its fire-rate multiple and heat per shot at its own upgrade levels, browsed with back and next
/// and made the held one with the select control; a start section for each game mode.
/// </summary>
public sealed class SelectWeaponPanelController : Component, ISideKeysHandler
{
    public Node? selectWeaponsPanel;
    public int showIndex;
    public Node? selectButton;
    public Node? selectedText;
    public UIText? attackSpeedText;
    public UIText? heatingText;
    public List<int> activeWeaponsIndex = new();
    public Node? trainingModePanel;
    public Node? missionModePanel;

    /// <summary>The shown weapon's name.</summary>
    public UIText? weaponNameText;

    /// <summary>The hint to win levels, shown while the starting weapon is the only one owned.</summary>
    public Node? unlockHint;

    protected override void OnEnable() => _ = Refresh();

    /// <summary>Each showing: at the end of that frame the owned list is rebuilt and the active weapon shown.</summary>
    public async GameTask Refresh()
    {
        await Wait.EndOfFrame();
        // Hidden again within the frame it was shown: nothing to show.
        if (!IsActiveAndEnabled) return;
        var weapons = WeaponManager.Instance!;
        var levels = LevelManager.Instance!;
        activeWeaponsIndex.Clear();
        activeWeaponsIndex.Add((int)weapons.startingWeapon);
        // A short level catalogue names fewer prizes than the stored level counts.
        int n = Math.Min(Math.Min(Global.level, weapons.weaponTypes.Count - 1), levels.levels.Count);
        for (int i = 0; i < n; i++) activeWeaponsIndex.Add((int)levels.levels[i].endgameWeapon);

        bool mission = levels.GetGameMode() == GameMode.Mission;
        missionModePanel?.SetActive(mission);
        trainingModePanel?.SetActive(!mission);
        unlockHint?.SetActive(activeWeaponsIndex.Count == 1);

        int at = activeWeaponsIndex.IndexOf(Global.activeWeapon);
        if (at >= 0) showIndex = at;
        // A position kept from a longer list starts again at the first weapon.
        if (showIndex < 0 || showIndex >= activeWeaponsIndex.Count) showIndex = 0;
        CloseWeapons();
        ShowWeapon();
    }

    public void BackWeapon()
    {
        CloseWeapons();
        showIndex--;
        if (showIndex < 0) showIndex = activeWeaponsIndex.Count - 1;
        ShowWeapon();
    }

    public void NextWeapon()
    {
        CloseWeapons();
        showIndex++;
        if (showIndex >= activeWeaponsIndex.Count) showIndex = 0;
        ShowWeapon();
    }

    /// <summary>The side arrows turn the guns, as the back and next controls do, wherever the focus is.</summary>
    public bool OnSideKey(int direction)
    {
        // The owned list is built at the end of the frame the panel opens.
        if (activeWeaponsIndex.Count == 0) return true;
        if (direction < 0) BackWeapon();
        else NextWeapon();
        return true;
    }

    /// <summary>The shown weapon becomes the held one; the figure changes to another skin when the weapon changed.</summary>
    public void SelectWeapon()
    {
        var weapons = WeaponManager.Instance!;
        weapons.oldWeaponIndex = Global.activeWeapon;
        Global.activeWeapon = activeWeaponsIndex[showIndex];
        _ = RefManager.Instance!.playerController!.StartSettings(weapons.oldWeaponIndex != Global.activeWeapon, false, false);
        ShowWeapon();
    }

    public void CloseWeapons()
    {
        var displays = selectWeaponsPanel!;
        for (int i = 0; i < displays.ChildCount; i++) displays.GetChild(i).SetActive(false);
    }

    /// <summary>Shows the weapon at <see cref="showIndex"/>, whether it is the held one, and its figures at its own stored levels.</summary>
    public void ShowWeapon()
    {
        int w = activeWeaponsIndex[showIndex];
        selectWeaponsPanel!.GetChild(w).SetActive(true);
        bool held = w == Global.activeWeapon;
        selectButton?.SetActive(!held);
        selectedText?.SetActive(held);

        var e = WeaponManager.Instance!.weaponTypes[w];
        string name = e.weaponType.ToString();
        if (weaponNameText is not null) weaponNameText.Text = name;
        // Another weapon's levels are read under its own keys, not through the active weapon's.
        int oh = Level(SecuredPrefs.GetInt("overHeatingUpgradeValues" + name), e.overheatingUpgradeValues.Count);
        int ss = Level(SecuredPrefs.GetInt("shootingUpgradeValues" + name), e.shootingUpgradeValues.Count);
        heatingText!.Text = UpgradeLabels.Value(e.overheatingUpgradeValues[oh]);
        attackSpeedText!.Text = UpgradeLabels.Multiple(e.shootingUpgradeValues[0], e.shootingUpgradeValues[ss]);
    }

    // A stored level past the table (a table shortened since) reads its last entry.
    private static int Level(int stored, int count) => Math.Clamp(stored, 0, count - 1);
}
