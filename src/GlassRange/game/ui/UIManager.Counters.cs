/*
 * Writes the counters seen during play: money, panes, combos and mission progress. Money and the
 * kill bar move through tweens, and a new value first kills the tween still running, so two never
 * drive the same figure. Short numbers come from tables filled in Start, so that must have run
 * before the waiting time is shown.
 */
using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// Starts at -1 so that a first balance of 0 still counts as a change and is written.
    /// </summary>
    private long shownMoney = -1;

    public void ShowMoney()
    {
        tweenMoney?.Kill();
        moneyUpdate ??= MoneyUpdate;
        // Only whole money is shown, so 12.7 counts to 12. The tween starts from lastMoney, so a
        // count cut short goes on from the figure it had reached.
        float target = MathF.Truncate(Global.money);
        tweenMoney = Tween.To(this, static m => m.lastMoney, static (m, v) => m.lastMoney = v, target, 0.25f).OnUpdate(moneyUpdate);
        // Whether the next damage step is affordable depends on the money, so its button is
        // refreshed too.
        if (CreativeManager.Instance is { singleBulletMode: true }) SetAttackDamageUpgradeInformation();
    }

    private void MoneyUpdate()
    {
        // The count runs every frame of its tween; the label is written, into its own buffer, only when the whole number changes.
        long shown = (long)MathF.Truncate(lastMoney);
        if (shown == shownMoney) return;
        shownMoney = shown;
        homeMoneyText?.SetFormatted("", shown, CultureInfo.InvariantCulture);
        ingameMoneyText?.SetFormatted("", shown, CultureInfo.InvariantCulture);
    }

    public void ShowGlassCount(int brokenGlassIndex, int totalGlassCount) =>
        glassCountText!.SetFormatted(brokenGlassIndex, " / ", totalGlassCount, CultureInfo.InvariantCulture);

    public void IncreaseNumberofCombosAndShow()
    {
        var label = comboCountText!;
        label.Node.SetActive(true);
        comboCount++;
        label.Node.LocalScale = Vector3.One;
        // The colour tween belongs to the label and the scale tweens to its node, hence two kills.
        // Otherwise the previous combo's shrink could finish and hide the label during this pop.
        World.Tweens.Kill(label, false);
        label.Node.KillTweens();
        label.Text = "x" + comboCount.ToString(CultureInfo.InvariantCulture);
        comboShrink ??= ComboShrink;
        label.Node.TweenScale(new Vector3(1.25f), 0.25f).OnComplete(comboShrink);
        // The count is already raised, so the first combo, shown as "x1", asks for colour 0.
        TweenLabelColor(label, CreativeManager.Instance!.GetComboColor(comboCount - 1), 0.25f);
    }

    private void ComboShrink()
    {
        comboHide ??= () => comboCountText!.Node.SetActive(false);
        comboCountText!.Node.TweenScale(Vector3.One, 0.35f).OnComplete(comboHide);
    }

    public void ShowMissionWaitingTime(int value) =>
        waitingTime!.Text = (uint)value < secondsNumbers.Length ? secondsNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    public void ShowLevelCount()
    {
        // The stored level counts from 0, so 0 is shown as mission 1.
        int number = Global.missionlevel + 1;
        missionLoadingLevelCountText!.SetFormatted("", number, CultureInfo.InvariantCulture);
        missionIngameLevelCountText!.SetFormatted("MISSION ", number, CultureInfo.InvariantCulture);
    }

    public void ShowEnemyDeathCount(int numberofEnemyKilled, int totalnumberofEnemy)
    {
        // 24 characters hold the longest case: two ints of up to 11 characters each, sign
        // included, and the slash make 23.
        var text = new TextComposer(stackalloc char[24]);
        text.Append(numberofEnemyKilled);
        text.Append('/');
        text.Append(totalnumberofEnemy);
        missionIngameEnemyDeathCount!.SetChars(text.Written);
        missionEndgameEnemyDeathCount!.SetChars(text.Written);
        var bar = missionIngameEnemyDeathCountProgressBar!;
        World.Tweens.Kill(bar, false);
        // With no kills both bars empty at once, so the last mission's fill does not slide back on
        // screen.
        if (numberofEnemyKilled == 0)
        {
            bar.FillAmount = 0f;
            missionEndgameEnemyDeathCountProgressBar!.FillAmount = 0f;
        }
        // A mission of no enemies has nothing to show progress through.
        float fill = totalnumberofEnemy > 0 ? numberofEnemyKilled / (float)totalnumberofEnemy : 0f;
        // 3 kills of 12 give 0.25: the in-game bar glides there in 0.2 s, while the end screen's
        // bar is set directly.
        Tween.To(bar, static b => b.FillAmount, static (b, v) => b.FillAmount = v, fill, 0.2f);
        missionEndgameEnemyDeathCountProgressBar!.FillAmount = fill;
    }

    /// <summary>
    /// The label is the tween's target, which is what lets World.Tweens.Kill(label, ...) find it.
    /// </summary>
    private static Tween TweenLabelColor(UIText label, Color to, float time) =>
        Tween.To(label, static l => l.Color, static (l, v) => l.Color = v, to, time);
}
