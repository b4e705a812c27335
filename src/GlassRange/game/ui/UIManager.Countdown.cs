/*
 * Runs the level's countdown and the warning pulse of its label. One tween takes remainingTime
 * from the level's time to 0; each update rewrites the label when the whole second changes and
 * starts the pulse once the time is below WarningBelow. The pulse keeps itself going, red then
 * white, through completion callbacks until StopGameTime kills it and clears changeTimeColor,
 * which the next countdown needs to be null before it can pulse.
 */
using System.Globalization;
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;

namespace GlassRange.Game.UI;

public sealed partial class UIManager
{
    public void StartingGameTime()
    {
        var label = gameTimeText!;
        // A pulse stopped midway leaves the label tinted and enlarged, so both are reset before
        // the new count.
        label.Color = Color.White;
        label.Node.LocalScale = Vector3.One;
        gameTime?.Kill();
        float total = LevelManager.Instance!.GetActiveLevelSetting().gameTime;
        remainingTime = total;
        // Differs from any starting second, so the CountdownUpdate call below writes the label at
        // once.
        shownSeconds = -1;
        countdownUpdate ??= CountdownUpdate;
        countdownEnd ??= FinishGameTime;
        gameTime = Tween.To(this, static m => m.remainingTime, static (m, v) => m.remainingTime = v, 0f, total)
            .OnUpdate(countdownUpdate)
            .OnComplete(countdownEnd);
        CountdownUpdate();
    }

    /// <summary>The remaining seconds of the countdown.</summary>
    public float RemainingTime => remainingTime;

    private void CountdownUpdate()
    {
        // Rounded up: 4.2 s left reads "5s", and "0s" appears only when the time is used up.
        int seconds = (int)MathF.Ceiling(remainingTime);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            gameTimeText!.Text = SecondsLabel(seconds);
        }
        // A non-null changeTimeColor means the pulse already runs; without this test each later
        // frame would start another.
        if (remainingTime < WarningBelow && changeTimeColor is null) ChangeGameTimeColor();
    }

    private string SecondsLabel(int seconds)
    {
        // As uint a negative number becomes huge, so one test covers both ends. The labels for 0
        // to 99 come from the table filled in Start.
        if ((uint)seconds >= secondsLabels.Length) return seconds.ToString(CultureInfo.InvariantCulture) + "s";
        return secondsLabels[seconds];
    }

    public void ChangeGameTimeColor()
    {
        ChangeGameTimeScale(0.5f);
        pulseToWhite ??= PulseToWhite;
        changeTimeColor = TweenLabelColor(gameTimeText!, Red, 0.5f).OnComplete(pulseToWhite);
    }

    private void PulseToWhite()
    {
        pulseAgain ??= ChangeGameTimeColor;
        changeTimeColor = TweenLabelColor(gameTimeText!, Color.White, 0.5f).OnComplete(pulseAgain);
    }

    public void ChangeGameTimeScale(float time)
    {
        var label = gameTimeText!.Node;
        scaleBack ??= ScaleBack;
        // Kept in a field because the cached ScaleBack callback takes no argument and needs the
        // same duration.
        scaleTime = time;
        changeTimeScale = label.TweenScale(new Vector3(1.35f), time).OnComplete(scaleBack);
        label.LocalScale = Vector3.One;
    }

    private float scaleTime;

    private void ScaleBack() => gameTimeText!.Node.TweenScale(Vector3.One, scaleTime);

    public void StopGameTime()
    {
        gameTime?.Kill();
        if (changeTimeColor is not null)
        {
            changeTimeColor.Value.Kill();
            changeTimeScale?.Kill();
            changeTimeColor = null;
            changeTimeScale = null;
        }
    }

    /// <summary>The countdown reached 0: the failure panel, then the level is shown again.</summary>
    public void FinishGameTime()
    {
        EndGameFailPanelState(true);
        StopGameTime();
        _ = GameManager.Instance!.FinishGameTime(0f);
    }
}
