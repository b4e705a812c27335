/*
 * Checks how AnimatorController drives an animator: timed transitions, shooting speed, the left
 * hand's hold on a target and the flinch layer. Most tests build a Figure, a bare humanoid in its
 * own world whose runner moves time on, so the moments they look at are set by the calls to Step
 * and RunFor. Tests that need weapons or a player use PlayerGame instead. Calls on the controller
 * start something, and the frames run afterwards carry it to the animator's weights and states,
 * which the tests then read.
 */
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Hosting;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

public class AnimationControlTests
{
    /// <summary>A bare figure with a driver and hand control, playing a graph of two states of the given lengths.</summary>
    private sealed class Figure
    {
        /// <summary>
        /// The length of the first state is the parameter because a transition given in seconds has
        /// to be turned into a fraction of the state being left. The constructor ends with that
        /// state playing and one frame run, so a test starts from a settled figure.
        /// </summary>
        public Figure(float firstLength)
        {
            World = new World(new WorldOptions { Seed = 1 });
            Runner = new HeadlessRunner(World);
            // Built hidden, as the scene builds figures, so the driver wakes with its neighbours in place.
            var root = new Node(World, "Figure");
            root.SetActive(false);
            SkeletonBuilder.BuildHumanoid(root);
            var graph = new AnimationGraph();
            graph.AddState("First", Still("First", firstLength), loop: true);
            graph.AddState("Second", Still("Second", 1f), loop: true);
            // The flinch has a layer of its own over the upper body, so its weight can rise and
            // fall while layer 0 goes on playing First or Second.
            graph.AddLayer("Hit", BoneMask.UpperBody);
            graph.AddState("TakingDamage", Still("TakingDamage", 0.5f), layer: 1);
            Animator = root.AddComponent<Animator>();
            Animator.Graph = graph;
            Controller = root.AddComponent<AnimatorController>();
            Hand = root.AddComponent<IKControl>();
            root.SetActive(true);
            Animator.Play("First");
            Runner.Step();
        }

        public World World { get; }
        public HeadlessRunner Runner { get; }
        public Animator Animator { get; }
        public AnimatorController Controller { get; }
        public IKControl Hand { get; }

        /// <summary>
        /// One key at time zero holds the spine at zero angles. The clip moves nothing, which
        /// leaves its name and length as what matters to the tests.
        /// </summary>
        private static MotionClip Still(string name, float length) =>
            new MotionClipBuilder(name, length).At(0f).Bone(HumanBone.Spine, 0f, 0f, 0f).Build();
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void ATransitionInSecondsIsTheSameWhateverTheLengthOfTheStateLeft(float leaving)
    {
        var f = new Figure(leaving);
        // The two looks stand on either side of the 0.2 s transition: at 0.18 s it still runs, at
        // 0.23 s it is over.
        f.Controller.StartAnim("Second", 0.2f);
        // 0.2 s of a 2 s state is a fade of 0.1 of it; of a 0.5 s state, 0.4.
        f.Runner.RunFor(0.18f);
        Assert.True(f.Animator.IsInTransition());
        f.Runner.RunFor(0.05f);
        Assert.False(f.Animator.IsInTransition());
        Assert.Equal("Second", f.Animator.GetCurrentStateName());
    }

    [Fact]
    public void ATransitionOfZeroSwitchesAtOnce()
    {
        var f = new Figure(2f);
        f.Controller.StartAnim("Second", 0f);
        Assert.False(f.Animator.IsInTransition());
        Assert.Equal("Second", f.Animator.GetCurrentStateName());
    }

    /// <summary>
    /// The expected speed is the shot's animation time divided by the wait, with a floor of 1. A
    /// 0.5 s shot in a 0.25 s wait plays at 2, while in a 1 s wait the quotient 0.5 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 2f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.3f, 0.1f, 3f)]
    public void TheShootingSpeedFitsOneShotIntoTheWaitButNeverSlowsIt(float shootingAnimationTime, float waitingTime, float speed)
    {
        using var play = new PlayerGame();
        play.Game.Weapons.shottingSecond = shootingAnimationTime;
        play.Game.Weapons.waitingTime = waitingTime;
        play.Anim.SetShootingSpeed();
        // Four decimals are compared because a quotient such as 0.3 / 0.1 is not exact in floating
        // point.
        Assert.Equal(speed, play.Animator.GetFloat(AnimatorController.ShootingSpeedParameter), 4);
    }

    [Fact]
    public void ANewTargetDuringALetGoIsStillLetGo()
    {
        var f = new Figure(2f);
        var first = new Node(f.World, "First");
        var second = new Node(f.World, "Second");
        f.Controller.SetIKTransform(first);
        f.Runner.Step();
        Assert.Equal(1f, f.Animator.GetIKPositionWeight(AvatarGoal.LeftHand));

        // A null target starts a gradual let-go. After 0.1 s the hold is about half gone, and the
        // wide range allows for where the frames fall.
        f.Controller.SetIKTransform(null);
        f.Runner.RunFor(0.1f);
        Assert.InRange(f.Hand.IKValue, 0.3f, 0.7f);
        // The new target is taken at full weight at once, but the let-go already under way is not
        // called off. It runs to its end and clears the new target too, so 0.2 s later neither
        // target nor weight is left.
        f.Controller.SetIKTransform(second);
        Assert.Same(second, f.Hand.leftHandIKObj);
        Assert.Equal(1f, f.Hand.IKValue);
        f.Runner.RunFor(0.2f);
        Assert.Equal(0f, f.Hand.IKValue);
        Assert.Null(f.Hand.leftHandIKObj);
        Assert.Equal(0f, f.Animator.GetIKPositionWeight(AvatarGoal.LeftHand));
        Assert.Equal(0f, f.Animator.GetIKRotationWeight(AvatarGoal.LeftHand));
    }

    [Fact]
    public void TheHandPassFollowsTheTargetAtTheCurrentWeight()
    {
        var f = new Figure(2f);
        var target = new Node(f.World, "Grip") { Position = new System.Numerics.Vector3(0.1f, 1.2f, 0.4f) };
        f.Controller.SetIKTransform(target);
        // The weight is set by hand after the target, and the next frame must pass on this 0.4 for
        // position and rotation alike, not the full weight a fresh target gets.
        f.Hand.IKValue = 0.4f;
        f.Runner.Step();
        Assert.Equal(0.4f, f.Animator.GetIKPositionWeight(AvatarGoal.LeftHand));
        Assert.Equal(0.4f, f.Animator.GetIKRotationWeight(AvatarGoal.LeftHand));
        Assert.Equal(target.Position, f.Animator.GetIKPosition(AvatarGoal.LeftHand));
    }

    [Fact]
    public void OverlappingFlinchesEndTogetherFourTenthsAfterTheLaterHit()
    {
        // The hits fall at 0 s and 0.1 s, and the looks at 0.2, 0.48 and 0.52 s. The first hit
        // alone would free the layer at 0.4 s, so a weight above zero at 0.48 s comes from the
        // second, which ends at 0.5 s.
        var f = new Figure(2f);
        _ = f.Controller.TakingDamage();
        f.Runner.RunFor(0.1f);
        _ = f.Controller.TakingDamage();
        Assert.Equal("TakingDamage", f.Animator.GetCurrentStateName(AnimatorController.HitLayer));
        f.Runner.RunFor(0.1f);
        Assert.Equal(1f, f.Animator.GetLayerWeight(AnimatorController.HitLayer), 3);
        f.Runner.RunFor(0.28f);
        Assert.True(f.Animator.GetLayerWeight(AnimatorController.HitLayer) > 0f, "the later hit still holds the layer");
        f.Runner.RunFor(0.04f);
        Assert.Equal(0f, f.Animator.GetLayerWeight(AnimatorController.HitLayer));
    }

    [Fact]
    public void FlinchesAfterEarlierOnesHaveEndedWeighTheLayerAsTheFirstDid()
    {
        var f = new Figure(2f);
        // Two overlapping flinches and their fade, played three times: the later rounds take the ended flinches' weights.
        List<float> Round()
        {
            var weights = new List<float>();
            _ = f.Controller.TakingDamage();
            for (int frame = 0; frame < 36; frame++)
            {
                // The second hit comes while the first still holds the layer, so each round goes
                // through the overlap as well as the fade.
                if (frame == 6) _ = f.Controller.TakingDamage();
                f.Runner.Step();
                weights.Add(f.Animator.GetLayerWeight(AnimatorController.HitLayer));
            }
            return weights;
        }
        var first = Round();
        // A round has to end at zero, or the next would begin on a layer still held and the lists
        // could not be compared. They are compared frame by frame without tolerance.
        Assert.Equal(0f, first[^1]);
        Assert.Equal(first, Round());
        Assert.Equal(first, Round());
    }

    [Fact]
    public void AnEnemyFigureHasNoPlayerAndItsFireMomentReachesNothing()
    {
        var f = new Figure(2f);
        Assert.Null(f.Controller.playerController);
        Assert.Null(f.Controller.mouseController);
        Assert.Same(f.Animator, f.Controller.anim);
        Assert.Same(f.Hand, f.Controller.ikController);
        // There is nothing to assert after this call: the test passes if it returns without
        // throwing while both controllers are null.
        f.Controller.Shotting();
    }

    [Fact]
    public void APlayerSkinsDriverKnowsThePlayerAndItsFiringControl()
    {
        using var play = new PlayerGame();
        foreach (var driver in play.Player.skinsParent!.GetComponentsInChildren<AnimatorController>(true))
        {
            // The search takes in inactive skins as well, and these are passed over because the
            // links are required of the skin in use.
            if (!driver.Node.ActiveSelf) continue;
            Assert.Same(play.Player, driver.playerController);
            Assert.Same(play.Mouse, driver.mouseController);
        }
    }
}
