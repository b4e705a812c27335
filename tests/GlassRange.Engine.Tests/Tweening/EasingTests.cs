/*
 * Checks the easing curves at their two ends, at chosen points against values worked out from
 * their formulas, and, for two curves, for going past the end.
 */
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The list is read from the enum, so an ease added there is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// Two of the values by hand: OutQuad at 0.5 is 1 − 0.5² = 0.75, and InOutCubic at 0.25 is 4 ×
    /// 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void EasesMatchTheirFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingEasesPassTheEnd(Ease ease)
    {
        float peak = 0f;
        // The curve is sampled at 101 points because it settles back to 1, so its end value alone
        // would not show the overshoot.
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(ease, i / 100f));
        Assert.True(peak > 1.01f, $"{ease} peaks at {peak}");
    }
}
