/*
 * Checks the enemy animation graph first as data, then in motion. The data tests look up states,
 * layers and clip events in one shared graph that they only read. The playback tests give that
 * graph to a new Rig, step it frame by frame, and judge the result by bone positions and received
 * events.
 */
using GlassRange.Game.Player;
using GlassRange.Engine.Animation;
using GlassRange.Game.Shared;
using GlassRange.Scene.Animation;

namespace GlassRange.Tests.Scene.Animation;

public class EnemyAnimationsTests
{
    private static readonly AnimationGraph Graph = EnemyAnimations.Graph;

    [Fact]
    public void OneStatePerEnemyAnimNameNamedExactlyLikeIt()
    {
        foreach (var anim in Enum.GetValues<EnemyAnimName>())
        {
            string name = EnemyAnimations.StateName(anim);
            Assert.Equal(anim.ToString(), name);
            // Only the flinch lives on the hit layer. With two layers, 1 - layer is the other one,
            // so Idle must be found on 0 and be missing from 1.
            int layer = anim == EnemyAnimName.TakingDamage ? EnemyAnimations.HitLayer : 0;
            Assert.NotNull(Graph.FindState(name, layer));
            Assert.Null(Graph.FindState(name, 1 - layer));
        }
        Assert.Same(BoneMask.UpperBody, Graph.Layers[EnemyAnimations.HitLayer].Mask);
        // At weight 0 the hit layer leaves the base pose untouched until the weight is raised.
        Assert.Equal(0f, Graph.Layers[EnemyAnimations.HitLayer].DefaultWeight);
        Assert.Equal("Idle", Graph.Layers[0].DefaultState!.Name);
        Assert.True(Graph.ParameterIndexOf(PlayerAnimations.ShootingSpeedParameter) >= 0);
        foreach (var looping in new[] { "Idle", "Run1", "Run2", "Attack" }) Assert.True(Graph.FindState(looping)!.Loop);
        Assert.False(Graph.FindState("Dying")!.Loop);
    }

    [Fact]
    public void OnlyTheAttackSendsEventsAndOnlyItsBlow()
    {
        foreach (var anim in Enum.GetValues<EnemyAnimName>())
        {
            var state = Graph.FindState(EnemyAnimations.StateName(anim), anim == EnemyAnimName.TakingDamage ? 1 : 0)!;
            if (anim != EnemyAnimName.Attack)
            {
                Assert.Empty(state.Clip.Events);
                continue;
            }
            var blow = Assert.Single(state.Clip.Events);
            Assert.Equal(AnimatorController.Events.PlayerTakingDamage, blow.Name);
            Assert.Equal(EnemyAnimations.AttackHitTime, blow.Time);
            // The blow keeps 0.1 s clear of both ends of the state.
            Assert.InRange(blow.Time, 0.1f, state.Length - 0.1f);
        }
    }

    [Fact]
    public void AttackLandsOneBlowPerPassWithTheSwordComingDown()
    {
        var rig = new Rig(Graph);
        rig.Animator.CrossFade("Attack", 0.1f);
        // NaN marks that no blow has been seen yet.
        float top = float.MinValue, bottom = float.MaxValue, atBlow = float.NaN;
        float length = rig.Animator.GetCurrentStateLength();
        // Three full passes plus 0.05 s, so the third blow is counted and a fourth pass has barely
        // begun.
        while (rig.World.Clock.Time < 3f * length + 0.05f)
        {
            rig.Runner.Step();
            float y = rig.At(HumanBone.RightHand).Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
            if (float.IsNaN(atBlow) && rig.Events.Count(AnimatorController.Events.PlayerTakingDamage) == 1) atBlow = y;
        }
        Assert.Equal(3, rig.Events.Count(AnimatorController.Events.PlayerTakingDamage));
        // Raised over the head, then brought down: the blow lands in the lower part of the swing.
        Assert.True(top > rig.At(HumanBone.Head).Y);
        // Below the midpoint of the swing's range. If no blow was seen, the NaN comparison is
        // false and this fails too.
        Assert.True(atBlow < (top + bottom) / 2f);
    }

    [Theory]
    [InlineData("Run1")]
    [InlineData("Run2")]
    public void RunsStrideBothFeetInTurn(string run)
    {
        var rig = new Rig(Graph);
        rig.Animator.Play(run);
        float leftMin = float.MaxValue, leftMax = float.MinValue, lead = 0f, trail = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Runner.Step();
            float l = rig.At(HumanBone.LeftFoot).Z, r = rig.At(HumanBone.RightFoot).Z;
            leftMin = MathF.Min(leftMin, l);
            leftMax = MathF.Max(leftMax, l);
            // Both extremes start at 0, so a run that keeps one foot in front fails: with l - r
            // between 0.1 and 0.6, trail stays 0.
            lead = MathF.Max(lead, l - r);
            trail = MathF.Min(trail, l - r);
        }
        Assert.True(leftMax - leftMin > 0.4f);
        Assert.True(lead > 0.3f && trail < -0.3f, "each foot leads in turn");
    }
}
