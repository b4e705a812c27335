/*
 * Checks the health bars over enemies and player: visibility, fill, labels, placement and the
 * damage numbers that rise from them. EnemyWithBar() plays a mission until an enemy with a bar
 * exists; its caller owns the game and disposes it. Most tests then call SetHPValue() directly and
 * let game time run, since the labels change at once while fill, number and hiding take time. A
 * new damage number is found as the last child of producedObjects, so it must be fetched before
 * anything else is added there.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>The bars over every head: when they show and hide, their fill and labels, and the damage numbers.</summary>
public class HPBarTests
{
    private static (MissionGame Play, EnemyController Enemy, HPBar Bar) EnemyWithBar()
    {
        var play = new MissionGame();
        play.UseMission(0f, 1, 1);
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Frames(2);
        var enemy = play.Enemies()[0];
        return (play, enemy, enemy.hPBar!);
    }

    /// <summary>The mission's bar over the player's figure.</summary>
    private static HPBar HeroBar(MissionGame play) => (HPBar)play.Hero.hPBar!;

    /// <summary>
    /// Both images must be active, parents included, so a half-hidden bar counts as hidden.
    /// </summary>
    private static bool Shown(HPBar bar) => bar.hpImage!.Node.ActiveInHierarchy && bar.hpBGImage!.Node.ActiveInHierarchy;

    [Fact]
    public void TheFirstFrameDrawnShowsNoBarOverThePlayer()
    {
        // The bar hides itself only at the end of the first frame, after that frame has been drawn.
        var drawn = new BarProbe();
        // Building the harness draws exactly one frame, and the probe has to be in place before
        // the scene for it to be recorded. The list would show an extra or missing frame as well
        // as a visible bar.
        using var game = new GameHarness(beforeScene: world => world.Renderer = drawn);
        Assert.Equal([false], drawn.Shown);
    }

    /// <summary>Records, as each frame is drawn, whether the player's bar is on show.</summary>
    private sealed class BarProbe : IFrameRenderer
    {
        public List<bool> Shown { get; } = new();

        /// <summary>
        /// Reads the bar inside the draw call, since a look after the step would miss a bar that
        /// was visible only while drawing.
        /// </summary>
        public void Render(World world) =>
            Shown.Add(HPBarTests.Shown((HPBar)world.FindObjectOfType<GlassRange.Game.Player.PlayerController>()!.hPBar!));
    }

    [Fact]
    public void NoBarShowsBeforeTheFirstHitAndItRidesOnTheNeck()
    {
        var (play, enemy, bar) = EnemyWithBar();
        using var _ = play;
        Assert.False(Shown(bar));
        Assert.False(Shown(HeroBar(play)));
        Assert.Same(enemy.anim!.anim!.GetBoneTransform(HumanBone.Neck), bar.Node.Parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), bar.Node.LocalPosition);
        Assert.Same(play.Hero.anim!.anim!.GetBoneTransform(HumanBone.Neck), HeroBar(play).Node.Parent);
    }

    [Fact]
    public void AHitOfTwelveOnAHundredShowsEightyEightAndARedNumberThatRisesOneUnitAndGoes()
    {
        var (play, _, bar) = EnemyWithBar();
        using var __ = play;
        // The fill runs for 0.25 s to 88 / 100 = 0.88, and the number rises for 0.5 s. The checks
        // therefore fall at 0.25 s for the fill, at 0.49 s with the number almost one unit up, and
        // at 0.54 s when it must be gone.
        bar.SetHPValue(100f, 88f, 0.25f, 0.5f, 12f);
        Assert.True(Shown(bar));
        Assert.Equal("88", bar.remainingHPText!.Text);
        Assert.Equal("88", bar.remainingHPText2!.Text);
        var number = RefManager.Instance!.producedObjects!.GetChild(RefManager.Instance.producedObjects.ChildCount - 1);
        var text = number.GetChild(0).GetComponent<UIText>()!;
        Assert.Equal("-12", text.Text);
        Assert.Equal(RefManager.Instance.redColor, text.Color);
        float startY = number.Position.Y;
        play.Game.RunGameTime(0.25f);
        Assert.Equal(0.88f, bar.hpImage!.FillAmount, 3);
        play.Game.RunGameTime(0.24f);
        Assert.Equal(startY + 1f, number.Position.Y, 1);
        play.Game.RunGameTime(0.05f);
        Assert.True(number.IsRemoved);
    }

    /// <summary>
    /// The edge cases are negative zero, which must read \"0\" without a sign, 12345, which gets no
    /// group separator, and fractions, which keep a decimal point. A health of −3 is shown as
    /// given: the bar does not clamp its label.
    /// </summary>
    [Fact]
    public void HealthAndDamageOfEverySizeReadAsTheirInvariantNumbers()
    {
        var (play, _, bar) = EnemyWithBar();
        using var __ = play;
        var produced = RefManager.Instance!.producedObjects!;
        (float Left, float Damage, string ShownLeft, string ShownDamage)[] cases =
        [
            (0f, 9f, "0", "-9"), (-0f, 10f, "0", "-10"), (9f, 999f, "9", "-999"), (999f, 1000f, "999", "-1000"),
            (12345f, 1234.5f, "12345", "-1234.5"), (92.5f, 0.25f, "92.5", "-0.25"), (-3f, 12345f, "-3", "-12345"),
        ];
        foreach (var c in cases)
        {
            bar.SetHPValue(20000f, c.Left, 0.25f, 0.5f, c.Damage);
            Assert.Equal(c.ShownLeft, bar.remainingHPText!.Text);
            Assert.Equal(c.ShownLeft, bar.remainingHPText2!.Chars.ToString());
            Assert.Equal(c.ShownDamage, produced.GetChild(produced.ChildCount - 1).GetChild(0).GetComponent<UIText>()!.Text);
        }
    }

    [Fact]
    public void TheDamageNumberStartsClearOfTheBarSoTheHealthLeftStaysReadable()
    {
        var (play, _, bar) = EnemyWithBar();
        using var __ = play;
        bar.SetHPValue(100f, 88f, 0.25f, 0.5f, 12f);
        var number = RefManager.Instance!.producedObjects!.GetChild(RefManager.Instance.producedObjects.ChildCount - 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        number.GetChild(0).GetComponent<UIRect>()!.GetWorldCorners(corners);
        float numberBottom = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        // The same four-corner buffer is filled again, so the number's lower edge has to be worked
        // out before this call.
        bar.hpBGImage!.Node.GetComponent<UIRect>()!.GetWorldCorners(corners);
        float barTop = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        Assert.True(numberBottom >= barTop, $"the number reaches down to {numberBottom}, over the bar's top at {barTop}");
    }

    [Fact]
    public void HitsAtZeroPointThreeAndPointSixKeepTheBarUpUntilOnePointOne()
    {
        var (play, _, bar) = EnemyWithBar();
        using var __ = play;
        double start = play.World.Clock.TimeExact;
        // Steps until t seconds after the start. The slack of a millionth of a second keeps
        // rounding in the summed frame times from costing an extra frame.
        void At(double t) { while (play.World.Clock.TimeExact - start < t - 1e-6) play.Game.Step(); }
        foreach (float t in new[] { 0f, 0.3f, 0.6f })
        {
            At(t);
            // Each hit starts the 0.5 s of showing afresh, so the last one at 0.6 s keeps the bar
            // until 1.1 s, and the checks at 1.05 and 1.15 s sit on either side. A hide left over
            // from the first two hits would fall at 0.5 or 0.8 s.
            bar.SetHPValue(100f, 90f - 10f * t, 0.25f, 0.5f, 10f);
        }
        At(1.05);
        Assert.True(Shown(bar));
        At(1.15);
        Assert.False(Shown(bar));
    }

    [Fact]
    public void AFullHealthOfZeroShowsAnEmptyBarRatherThanDividingByIt()
    {
        var (play, _, bar) = EnemyWithBar();
        using var __ = play;
        // 0 / 0 would be NaN as a float, so the fill has to be settled without the division. The
        // 0.3 s run outlasts the 0.25 s fill.
        bar.SetHPValue(0f, 0f, 0.25f, 0.5f, 3f);
        play.Game.RunGameTime(0.3f);
        Assert.Equal(0f, bar.hpImage!.FillAmount);
    }

    [Fact]
    public void ThePlayerHitByAnAttackPowerOfSevenAndAHalfShowsSevenAndAHalf()
    {
        var (play, enemy, _) = EnemyWithBar();
        using var __ = play;
        // The player's damage comes from the level setting and is not truncated, unlike the damage
        // an enemy takes: 100 − 7.5 leaves 92.5.
        play.Game.Levels.missionLevelSetting.enemyAttackPower = 7.5f;
        play.Hero.ReduceHP(enemy.Node);
        var produced = RefManager.Instance!.producedObjects!;
        var number = produced.GetChild(produced.ChildCount - 1);
        Assert.Equal("-7.5", number.GetChild(0).GetComponent<UIText>()!.Text);
        Assert.Equal("92.5", HeroBar(play).remainingHPText!.Text);
        Assert.True(Shown(HeroBar(play)));
    }

    [Fact]
    public void TheBarFacesTheCamera()
    {
        var (play, enemy, bar) = EnemyWithBar();
        using var __ = play;
        play.Game.RunGameTime(0.5f);
        var camera = Camera.Main!.Node.Position;
        // The canvas is read from its −z side: its forward points away from the camera.
        var away = Vector3.Normalize(bar.Node.Position - camera);
        // A dot product above 0.99 allows about 8° between the two directions.
        Assert.True(Vector3.Dot(bar.Node.Forward, away) > 0.99f, $"forward {bar.Node.Forward}, away {away}");
    }
}
