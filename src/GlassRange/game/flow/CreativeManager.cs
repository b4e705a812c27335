/*
 * Gives game code a scene-wide copy of the world's promotional switches. Awake fills the public
 * fields once through Apply; from then on they stand apart from the switch set, so a later change
 * to that set shows here only after another Apply. Readers use either the fields, as the camera
 * controller does, or the getters, which return the same values. SetAttackDamageIncrease moves the
 * one index that the damage and money getters share.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Flow;

/// <summary>
/// The promotional recording switches as a scene manager: every field is taken from the world's switch file
/// when the manager is created, and each switch is read where it takes effect.
/// </summary>
public sealed class CreativeManager : Singleton<CreativeManager>
{
    /// <summary>
    /// Does not gate the other switches here: the camera controller acts on singleBulletMode and
    /// ignoreIngameTransition without testing it.
    /// </summary>
    public bool isCreativeModeActive;
    public bool changeAttackDamage;
    /// <summary>
    /// Runs parallel to attackMoneys, as one index reads both; CreativeSwitches.Check demands equal
    /// counts only while changeAttackDamage is on.
    /// </summary>
    public List<int> attackDamages = new();
    public List<int> attackMoneys = new();
    public int attackDamageIndex;
    public bool isLastBulletLateSlowdownTurnedOff;
    public bool canWindowsBreakCircularly;
    public bool changeLastBulletCameraOffSet;
    /// <summary>
    /// An offset the camera adds to the bullet's position, not a world point: a bullet at (0, 1,
    /// 10) gives the goal (5, 1, 12).
    /// </summary>
    public Vector3 lastBulletPosition = new(5, 0, 2);
    public Vector3 lastBulletRotation = new(0, 270, 0);
    public bool ignoreIngameTransition;
    public bool singleBulletMode;
    public bool changeRestartTime;
    public float newRestartTime;
    public bool canShowComboCount;
    public List<Color> comboColors = new();
    public bool changeBulletScale;
    public Vector3 newBulletScale;

    protected override void Awake()
    {
        base.Awake();
        // A manager already removed once the base call returns takes no switches and keeps its
        // initial field values.
        if (IsRemoved) return;
        Apply(CreativeSwitches.Current);
    }

    /// <summary>Copies a switch set into the manager.</summary>
    public void Apply(CreativeSwitches s)
    {
        isCreativeModeActive = s.isCreativeModeActive;
        changeAttackDamage = s.changeAttackDamage;
        // Lists are copied, so adding or replacing entries here leaves the world's switch set as
        // it was.
        attackDamages = new List<int>(s.attackDamages);
        attackMoneys = new List<int>(s.attackMoneys);
        attackDamageIndex = s.attackDamageIndex;
        isLastBulletLateSlowdownTurnedOff = s.isLastBulletLateSlowdownTurnedOff;
        canWindowsBreakCircularly = s.canWindowsBreakCircularly;
        changeLastBulletCameraOffSet = s.changeLastBulletCameraOffSet;
        lastBulletPosition = s.lastBulletPosition;
        lastBulletRotation = s.lastBulletRotation;
        ignoreIngameTransition = s.ignoreIngameTransition;
        singleBulletMode = s.singleBulletMode;
        changeRestartTime = s.changeRestartTime;
        newRestartTime = s.newRestartTime;
        canShowComboCount = s.canShowComboCount;
        comboColors = new List<Color>(s.comboColors);
        changeBulletScale = s.changeBulletScale;
        newBulletScale = s.newBulletScale;
    }

    public bool GetIsCreativeModeActive() => isCreativeModeActive;
    public bool GetChangeAttackDamage() => changeAttackDamage;
    /// <summary>
    /// Needs an index inside the list, or the indexer throws; the default list is empty.
    /// </summary>
    public int GetNewAttackDamage() => attackDamages[attackDamageIndex];
    public int GetAttackUpgradeDamage() => attackDamages[attackDamageIndex];
    public int GetAttackDamageIndex() => attackDamageIndex;
    public int GetAttackUpgradeMoney() => attackMoneys[attackDamageIndex];

    /// <summary>Advances the damage step (staying on the last) and plays the income upgrade burst.</summary>
    public void SetAttackDamageIncrease()
    {
        // With three steps the index goes 0, 1, 2 and then stays at 2.
        attackDamageIndex = Math.Min(attackDamageIndex + 1, attackDamages.Count - 1);
        var player = RefManager.Instance?.playerController;
        var effects = EffectManager.Instance;
        // Without a living player or the effect manager only the burst is skipped; the step has
        // already advanced.
        if (player.IsAlive() && effects is not null) effects.CreateUpgradeEffect(player.Node.Position, UpgradeType.Income);
    }

    public bool GetIsLastBulletLateSlowdownTurnedOff() => isLastBulletLateSlowdownTurnedOff;
    public bool GetChangeLastBulletCameraOffSet() => changeLastBulletCameraOffSet;
    public Vector3 GetLastBulletPositionOffSet() => lastBulletPosition;
    public Vector3 GetLastBulletRotation() => lastBulletRotation;
    public bool GetCanWindowsBreakCircularly() => canWindowsBreakCircularly;
    public bool GetIgnoreIngameTransition() => ignoreIngameTransition;
    public bool GetSingleBulletMode() => singleBulletMode;
    public bool GetChangeRestartTime() => changeRestartTime;
    public float GetNewRestartTime() => newRestartTime;
    public bool GetCanShowComboCount() => canShowComboCount;
    /// <summary>
    /// Colours repeat past the end: with three, index 4 gives the second. Needs at least one
    /// colour, since a remainder by zero throws.
    /// </summary>
    public Color GetComboColor(int index) => comboColors[index % comboColors.Count];
    public bool GetChangeBulletScale() => changeBulletScale;
    public Vector3 GetNewBulletScale() => newBulletScale;
}
