/*
 * Checks that a removed template instance can come back as the same objects, yet behave like a
 * newly built one. The usual path is Instantiate, change or remove, Step so that the instance is
 * parked at the end of the frame, then Instantiate again; Assert.Same or Assert.NotSame tells
 * whether the pool gave it back. Probe and Kinds carry the kinds of state that must be restored,
 * while other tests cover physics bodies, loose pieces, variants and builds that the pools refuse.
 */
using System.Collections;
using System.Numerics;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Core;

public class RecyclingTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A component that play changes in every way a template's component can be changed.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so it gathers calls from all probes in all worlds; a test must clear it before
        /// the part it wants to compare.
        /// </summary>
        public static readonly List<string> Calls = new();

        public int hits;
        /// <summary>
        /// The template sets 5 over this initial 2, so a reset that went back to the initializer
        /// instead of the build's value would be caught.
        /// </summary>
        public float speed = 2f;
        public string label = "fresh";
        public Node? partner;
        public List<Node> seen = new();
        /// <summary>
        /// The field cannot be given a new array, but its elements can change, so the reset has to
        /// restore the contents.
        /// </summary>
        public readonly int[] slots = [1, 2, 3];
        public Routine? running;
        public bool woken;
        private readonly Action bound;

        /// <summary>
        /// The delegate is tied to this very instance and made only once, so it must still work
        /// after the object has been recycled.
        /// </summary>
        public Probe() => bound = Hit;

        public Action Bound => bound;

        private void Hit() => hits++;

        protected internal override void Awake()
        {
            woken = true;
            Calls.Add("Awake");
        }

        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        public IEnumerator Count()
        {
            while (true)
            {
                // Raises hits in each frame, so a routine that outlived its instance would show up
                // in the count.
                hits++;
                yield return null;
            }
        }
    }

    private static ObjectTemplate Template() => new("Thing", static root =>
    {
        var child = new Node("Child", root) { LocalPosition = new Vector3(0f, 1f, 0f) };
        var probe = root.AddComponent<Probe>();
        // A reference to another node of the same instance: after recycling it must point at that
        // instance's own child again.
        probe.partner = child;
        probe.speed = 5f;
    });

    private static World NewWorld(bool recycling = true) => new(new WorldOptions { Recycling = recycling });

    /// <summary>Makes an instance, plays with it in every way, removes it and makes the next one.</summary>
    private static (Node First, Node Second) UseAndRemake(World world, ObjectTemplate template)
    {
        var first = template.Instantiate(world, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // Lets Start run, so the instance is changed and removed in the middle of its life and not
        // before it began.
        world.Step(Dt);
        var probe = first.GetComponent<Probe>()!;
        probe.hits = 9;
        probe.speed = -1f;
        probe.label = "used";
        probe.partner = null;
        probe.seen.Add(first);
        // Changes an element in place, which leaves the array reference itself as it was.
        probe.slots[1] = 99;
        probe.Bound();
        probe.running = probe.StartRoutine(probe.Count());
        first.GetChild(0).LocalPosition = new Vector3(7f, 7f, 7f);
        first.GetChild(0).SetActive(false);
        new Node("Extra", first);
        first.Name = "Renamed";
        first.LocalScale = new Vector3(4f);
        // Ten seconds long, so the tween is still running when the node is removed and would drag
        // the next life along if it were not stopped.
        first.TweenPosition(new Vector3(50f, 0f, 0f), 10f);
        // Remove only asks for the removal; the step carries it out and ends the frame, after
        // which the instance can be handed out again.
        first.Remove();
        world.Step(Dt);
        var second = template.Instantiate(world, new Vector3(-3f, 0f, 0f), Quaternion.Identity);
        return (first, second);
    }

    [Fact]
    public void ARecycledInstanceIsTheSameObjectsInTheStateOfAFreshBuild()
    {
        using var world = NewWorld();
        var template = Template();
        int before = world.NodeCount;
        var (first, second) = UseAndRemake(world, template);

        Assert.Same(first, second);
        var probe = second.GetComponent<Probe>()!;
        Assert.Equal(0, probe.hits);
        Assert.Equal(5f, probe.speed);
        Assert.Equal("fresh", probe.label);
        Assert.Same(second.GetChild(0), probe.partner);
        Assert.Empty(probe.seen);
        Assert.Equal([1, 2, 3], probe.slots);
        Assert.Null(probe.running);
        Assert.Equal("Thing", second.Name);
        Assert.Equal(Vector3.One, second.LocalScale);
        Assert.Equal(new Vector3(-3f, 0f, 0f), second.Position);
        Assert.Equal(1, second.ChildCount);
        Assert.True(second.GetChild(0).ActiveSelf);
        // The new root position (-3, 0, 0) plus the child's built offset (0, 1, 0); the used
        // offset of 7 on each axis is gone.
        Assert.Equal(new Vector3(-3f, 1f, 0f), second.GetChild(0).Position);
        // Only the root and its child count: the extra node added during play must not survive.
        Assert.Equal(before + 2, world.NodeCount);
        // The delegate from the constructor still reaches the same probe, taking its count from 0
        // to 1.
        probe.Bound();
        Assert.Equal(1, probe.hits);
    }

    [Fact]
    public void ARecycledInstanceRunsItsLifecycleAgainAndNothingOfItsLastLife()
    {
        using var world = NewWorld();
        var (_, second) = UseAndRemake(world, Template());
        var probe = second.GetComponent<Probe>()!;
        // Instantiate has already called Awake and OnEnable for the second life, so after this
        // only Start is left to come.
        Probe.Calls.Clear();
        world.Step(Dt);
        Assert.Equal(["Start"], Probe.Calls);
        Assert.True(probe.woken);
        for (int i = 0; i < 30; i++) world.Step(Dt);
        // Thirty frames give a leftover routine time to raise hits and a leftover tween time to
        // move the node.
        Assert.Equal(0, probe.hits);
        Assert.Equal(new Vector3(-3f, 0f, 0f), second.Position);
    }

    [Fact]
    public void LifecycleCallsMatchAFreshBuild()
    {
        var calls = new List<string>[2];
        // Runs the same play without and then with recycling, storing the calls at index 0 and 1;
        // the two lists must agree call for call.
        foreach (bool recycling in new[] { false, true })
        {
            using var world = NewWorld(recycling);
            Probe.Calls.Clear();
            UseAndRemake(world, Template());
            world.Step(Dt);
            calls[recycling ? 1 : 0] = new List<string>(Probe.Calls);
        }
        Assert.Equal(calls[0], calls[1]);
    }

    [Fact]
    public void ATimedRemovalFromAnEarlierLifeDoesNotRemoveTheNextOne()
    {
        using var world = NewWorld();
        var template = Template();
        var first = template.Instantiate(world);
        // Due in half a second, but the instance is removed at once by the next line, so the timer
        // belongs to a life that is already over.
        first.Remove(0.5f);
        first.RemoveNow();
        world.Step(Dt);
        var second = template.Instantiate(world);
        Assert.Same(first, second);
        // One second of frames goes well past the half-second mark, when the old timer would have
        // struck.
        for (int i = 0; i < 60; i++) world.Step(Dt);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void AnInstanceWaitsForTheEndOfTheFrameBeforeComingBack()
    {
        using var world = NewWorld();
        var template = Template();
        var first = template.Instantiate(world);
        world.Step(Dt);
        first.RemoveNow();
        // No step lies between the removal and this call, so the pool may not offer the instance
        // yet and a different one is made.
        var second = template.Instantiate(world);
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void PiecesThrownLooseComeBackUnderTheirRootOnceAllAreRemoved()
    {
        using var world = NewWorld();
        var template = Template();
        var first = template.Instantiate(world);
        var child = first.GetChild(0);
        // With the child moved out of the tree, removing the root leaves one piece of the instance
        // alive.
        child.SetParent(null);
        first.RemoveNow();
        world.Step(Dt);
        // The root is gone but its child still lives, so the instance is incomplete and another
        // one has to be supplied.
        Assert.NotSame(first, template.Instantiate(world));
        // The last piece is now removed, and after the step the whole instance returns with the
        // child back under its root.
        child.RemoveNow();
        world.Step(Dt);
        var again = template.Instantiate(world);
        Assert.Same(first, again);
        Assert.Same(child, again.GetChild(0));
    }

    /// <summary>Parked for one frame its spare body is still awake; for a few seconds, it has fallen asleep.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    public void ARecycledBodyStartsAtRestWhereItIsPlaced(int parkedFrames)
    {
        using var world = NewWorld();
        world.Clock.FixedDeltaTime = 0.02f;
        var template = new ObjectTemplate("Crate", static root =>
        {
            root.AddComponent<Rigidbody>().Mass = 2f;
            root.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        });
        var first = template.Instantiate(world, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var body = first.GetComponent<Rigidbody>()!;
        // The push, the spin and the changed mass would all alter the next fall if any of them
        // were carried over.
        body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);
        body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.Impulse);
        body.Mass = 7f;
        for (int i = 0; i < 20; i++) world.Step(Dt);
        first.RemoveNow();
        for (int i = 0; i < parkedFrames; i++) world.Step(Dt);

        var second = template.Instantiate(world, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        // A separate template, so its instance cannot come from the first one's pool; it stands
        // five units aside as the reference for an untouched body.
        var fresh = new ObjectTemplate("Crate", static root =>
        {
            root.AddComponent<Rigidbody>().Mass = 2f;
            root.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }).Instantiate(world, new Vector3(5f, 10f, 0f), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(2f, second.GetComponent<Rigidbody>()!.Mass);
        for (int i = 0; i < 20; i++) world.Step(Dt);
        // Compared without tolerance once the five-unit offset is taken away: both bodies must
        // have fallen step for step alike.
        Assert.Equal(fresh.Position - new Vector3(5f, 0f, 0f), second.Position);
        Assert.Equal(fresh.Rotation, second.Rotation);
    }

    [Fact]
    public void EachVariantHasItsOwnPoolAndWarmingFillsThem()
    {
        using var world = NewWorld();
        var template = new ObjectTemplate("Cut", 3, static (root, variant) =>
        {
            // Variants 0, 1 and 2 get 1, 2 and 3 pieces, so the child count tells which variant an
            // instance is.
            for (int i = 0; i <= variant; i++) new Node("Piece", root);
        });
        var pools = world.Module<TemplatePools>();
        pools.Warm(template, 2);
        pools.WarmAll();
        world.Step(Dt);
        // Two instances for each of three variants make six.
        Assert.Equal(6, pools.ParkedCount(template));
        int nodes = world.NodeCount;
        var made = new List<Node>();
        for (int i = 0; i < 6; i++) made.Add(template.Instantiate(world));
        Assert.All(made, n => Assert.InRange(n.ChildCount, 1, 3));
        // For each variant, the two warmed instances less those handed out, but never below zero,
        // since further ones are built new. If the six came out as 3, 2 and 1, the sum would be 0
        // + 0 + 1 = 1.
        int stillParked = Enumerable.Range(1, 3).Sum(pieces => Math.Max(0, 2 - made.Count(n => n.ChildCount == pieces)));
        Assert.Equal(stillParked, pools.ParkedCount(template));
        // Parked nodes are not counted as the world's nodes, so each instance handed out adds its
        // root and its pieces.
        Assert.Equal(nodes + made.Sum(n => 1 + n.ChildCount), world.NodeCount);
    }

    [Fact]
    public void ABuildWithStateRecyclingCannotResetIsBuiltFreshEachTime()
    {
        using var world = NewWorld();
        // A dictionary is a kind of state the pools do not restore, so the template is refused and
        // the reason names the component and field.
        var template = new ObjectTemplate("Odd", static root => root.AddComponent<Holder>().table = new Dictionary<int, int>());
        var first = template.Instantiate(world);
        first.RemoveNow();
        world.Step(Dt);
        Assert.NotSame(first, template.Instantiate(world));
        Assert.Contains("Holder.table", world.Module<TemplatePools>().RefusedReason(template));
    }

    private sealed class Holder : Component
    {
        public Dictionary<int, int>? table;
    }

    [Fact]
    public void EveryKindOfFieldComesBackAsTheBuildSetIt()
    {
        using var world = NewWorld();
        // Made outside the build and captured by it, so each build stores the same reference; this
        // is what lets the struct holding it be restored.
        var shared = new object();
        var template = new ObjectTemplate("Kinds", root =>
        {
            var kinds = root.AddComponent<Kinds>();
            // Sets a private field declared in the base class, so the reset has to look beyond the
            // fields of Kinds itself.
            kinds.SetBase(4);
            kinds.drift = new Vector3(1f, 2f, 3f);
            kinds.limit = 8;
            kinds.mode = LogLevel.Warning;
            kinds.tag = new Tagged { owner = shared, weight = 0.5f };
            kinds.counter.Add(2);
        });
        var first = template.Instantiate(world);
        var used = first.GetComponent<Kinds>()!;
        used.SetBase(-1);
        used.drift = Vector3.Zero;
        used.limit = null;
        used.mode = LogLevel.Error;
        used.tag = new Tagged { owner = null, weight = 9f };
        used.counter.Add(5);
        var counter = used.counter;
        first.RemoveNow();
        world.Step(Dt);

        var second = template.Instantiate(world);
        var kinds = second.GetComponent<Kinds>()!;
        Assert.Same(first, second);
        Assert.Equal(4, kinds.Base);
        Assert.Equal(new Vector3(1f, 2f, 3f), kinds.drift);
        Assert.Equal(8, kinds.limit);
        Assert.Equal(LogLevel.Warning, kinds.mode);
        Assert.Same(shared, kinds.tag.owner);
        Assert.Equal(0.5f, kinds.tag.weight);
        // The list object stays the same and only its contents return from [2, 5] to the built
        // [2].
        Assert.Same(counter, kinds.counter);
        Assert.Equal([2], kinds.counter);
    }

    [Fact]
    public void AStructHoldingEachBuildsOwnObjectKeepsTheTemplateOutOfRecycling()
    {
        using var world = NewWorld();
        // The object is created inside the build, so no two builds hold the same reference; unlike
        // the shared owner in the test above, this makes the pools refuse the template.
        var template = new ObjectTemplate("Owned", static root =>
            root.AddComponent<Kinds>().tag = new Tagged { owner = new object() });
        var first = template.Instantiate(world);
        first.RemoveNow();
        world.Step(Dt);
        Assert.NotSame(first, template.Instantiate(world));
        Assert.Contains("Kinds.tag", world.Module<TemplatePools>().RefusedReason(template));
    }

    /// <summary>
    /// Mixes a reference with a plain value, so whether it can be restored depends on what the
    /// reference points to.
    /// </summary>
    private struct Tagged
    {
        public object? owner;
        public float weight;
    }

    private class KindsBase : Component
    {
        private int baseValue;

        public int Base => baseValue;

        public void SetBase(int value) => baseValue = value;
    }

    private sealed class Kinds : KindsBase
    {
        public Vector3 drift;
        /// <summary>
        /// Nullable, so that play can clear it to null and the reset has to bring back the built 8.
        /// </summary>
        public int? limit;
        public LogLevel mode;
        public Tagged tag;
        public readonly List<int> counter = new();
    }
}
