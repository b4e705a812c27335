/*
 * Checks when clip events fire and which components receive them. A clip names a handler method
 * and a time; as the animator plays past that time, it calls the method on components of the
 * figure's node and the nodes below it. Recorder components note what arrives, and the tests
 * compare the counts and times with the clip's timing under different frame lengths, speeds, fades
 * and active states.
 */
using GlassRange.Engine.Animation;
using GlassRange.Engine.Hosting;

namespace GlassRange.Engine.Tests.Animation;

public class EventTests
{
    /// <summary>Counts the events it receives and when they came.</summary>
    public sealed class Recorder : Component
    {
        public readonly List<float> ticks = new();
        public readonly List<string> notes = new();
        public readonly List<float> speeds = new();
        public readonly List<int> counts = new();
        public int pings;

        /// <summary>
        /// Clips refer to these handlers by strings, so renaming a method breaks the delivery
        /// without a compile error. The clock time is kept, not just a count, so that tests can
        /// check when an event came.
        /// </summary>
        public void Tick() => ticks.Add(World.Clock.Time);
        public void Note(string text) => notes.Add(text);
        public void Reload(float speed) => speeds.Add(speed);
        public void Count(int n) => counts.Add(n);
        public void Ping() => pings++;
    }

    /// <summary>
    /// The single spine key only gives the clip a pose; the tests that use it look at the Tick at
    /// the given second.
    /// </summary>
    private static MotionClip Ticking(string name, float length, float at) =>
        new MotionClipBuilder(name, length).At(0f).Bone(HumanBone.Spine, 0, 0, 0).Event(at, "Tick").Build();

    [Theory]
    [InlineData(1f / 60f, 120)]
    [InlineData(0.25f, 8)]  // frames end exactly on the event times
    [InlineData(0.7f, 3)]   // frames longer than a pass
    public void LoopFiresOncePerPassWhateverTheFrameLength(float frameSeconds, int frames)
    {
        // With 0.7 s frames the second frame spans 0.7 to 1.4 s and holds the events at 0.75 and
        // 1.25, so one frame has to fire twice.
        var f = Figure.Create(g => g.AddState("Loop", Ticking("loop", 0.5f, 0.25f), loop: true));
        var rec = f.Root.AddComponent<Recorder>();
        // A separate runner is used because the figure's own one has a fixed frame length;
        // f.Runner must not be stepped as well, or the world would advance further than the case
        // expects.
        new HeadlessRunner(f.World, frameSeconds).Frames(frames);
        // Passes over about 2 s: events at 0.25, 0.75, 1.25 and 1.75.
        Assert.Equal(4, rec.ticks.Count);
    }

    [Fact]
    public void OneShotFiresOnceAndEventAtZeroFiresOnEntry()
    {
        var f = Figure.Create(g =>
        {
            g.AddState("Idle", Figure.Hold("idle", 1f, HumanBone.Spine, 0f), loop: true);
            // The two events sit on the clip's edges, at zero and exactly at its 0.5 s length,
            // where a range check that leaves out either end would lose one.
            g.AddState("Shoot", new MotionClipBuilder("shoot", 0.5f).At(0f).Bone(HumanBone.Spine, 10, 0, 0)
                .Event(0f, "Ping").Event(0.5f, "Tick").Build());
        });
        var rec = f.Root.AddComponent<Recorder>();
        f.Animator.CrossFade("Shoot", 0.1f);
        // Runs far beyond the 0.5 s clip, so an event repeated after the end would show in the
        // counts.
        f.Runner.RunFor(2f);
        Assert.Equal(1, rec.pings);
        Assert.Single(rec.ticks);
    }

    [Fact]
    public void StateFadingOutFiresNothing()
    {
        var f = Figure.Create(g =>
        {
            g.AddState("Idle", Figure.Hold("idle", 1f, HumanBone.Spine, 0f), loop: true);
            g.AddState("Shoot", Ticking("shoot", 0.4f, 0.3f));
        });
        var rec = f.Root.AddComponent<Recorder>();
        f.Animator.Play("Shoot");
        // The first shot stands at 0.2 s, still short of its event at 0.3 s. The fade that follows
        // lasts 0.5 × 0.4 = 0.2 s.
        f.Runner.RunFor(0.2f);
        // The first shot is still fading out when it passes 0.3 s; only the new one may fire.
        f.Animator.CrossFade("Shoot", 0.5f);
        // The old shot is now at 0.35 s, past its event, and the new one at 0.15 s, before it; the
        // fade has 0.05 s left.
        f.Runner.RunFor(0.15f);
        Assert.Empty(rec.ticks);
        Assert.True(f.Animator.IsInTransition());
        f.Runner.RunFor(0.3f);
        Assert.Single(rec.ticks);
        // The new shot began at 0.2 s and reaches its event 0.3 s later, so the tick is expected
        // at 0.5 s.
        Assert.Equal(0.5f, rec.ticks[0], 0.02f);

        // Fading out into a silent state, the shot passes its event without firing it.
        f.Animator.Play("Shoot");
        f.Runner.Step();
        // The fade lasts 2 × 0.4 = 0.8 s, so the shot is still fading out when it reaches 0.3 s.
        f.Animator.CrossFade("Idle", 2f);
        f.Runner.RunFor(1f);
        Assert.Single(rec.ticks);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void SpeedParameterScalesTheTimeToAnEvent(float speed, float expectedSeconds)
    {
        var f = Figure.Create(g => g.AddState("Shoot", Ticking("shoot", 1f, 0.5f), speedParameter: "shottingSpeed"));
        var rec = f.Root.AddComponent<Recorder>();
        // Set before the first frame so that the speed holds for the whole run. The event at 0.5 s
        // then comes after 0.5 / speed seconds, for example 0.25 s at speed 2.
        f.Animator.SetFloat("shottingSpeed", speed);
        Assert.Equal(speed, f.Animator.GetFloat("shottingSpeed"));
        f.Runner.RunFor(1.5f);
        Assert.Single(rec.ticks);
        // An event fires in the frame that passes its time and the recorder reads that frame's
        // clock, so it may come up to one frame late but not early.
        Assert.InRange(rec.ticks[0], expectedSeconds - 0.001f, expectedSeconds + 1f / 60f + 0.001f);
    }

    [Fact]
    public void FiguresRunOnScaledGameTimeAndOnlyWhileActive()
    {
        var f = Figure.Create(g => g.AddState("Shoot", Ticking("shoot", 1f, 0.5f)));
        var rec = f.Root.AddComponent<Recorder>();
        f.World.Clock.TimeScale = 0.5f;
        // RunFor counts unscaled seconds: 0.9 s at half speed plays 0.45 s of the clip, just short
        // of the event, and the next 0.2 s brings it to 0.55 s.
        f.Runner.RunFor(0.9f);
        Assert.Empty(rec.ticks);
        f.Runner.RunFor(0.2f);
        Assert.Single(rec.ticks);

        float held = f.Animator.GetCurrentNormalizedTime();
        f.Root.SetActive(false);
        f.Runner.RunFor(0.5f);
        // Had the figure kept playing while inactive, the normalized time would now be 0.25
        // higher.
        f.Root.SetActive(true);
        Assert.Equal(held, f.Animator.GetCurrentNormalizedTime());
    }

    [Fact]
    public void EventsReachChildComponentsWithTheirParameter()
    {
        var f = Figure.Create(g => g.AddState("Reload", new MotionClipBuilder("reload", 1f)
            .Event(0.1f, "Reload", 2.5f)
            .Event(0.2f, "Note", "magazine")
            .Event(0.3f, "Count", 7)
            .Event(0.4f, "Ping")
            .Build()));
        var onFigure = f.Root.AddComponent<Recorder>();
        // This recorder hangs below the right hand bone, many levels under the animator's node, so
        // delivery must search the whole subtree and not only direct children.
        var deep = new Node(f.World, "Holder", f.Bone(HumanBone.RightHand)).AddComponent<Recorder>();
        var disabled = new Node(f.World, "Off", f.Root).AddComponent<Recorder>();
        disabled.Enabled = false;
        // Two ways of being off are covered: a disabled component on an active node, and an
        // enabled component on an inactive node.
        var hidden = new Node(f.World, "Hidden", f.Root);
        var inactive = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        f.Runner.RunFor(1f);

        foreach (var rec in new[] { onFigure, deep })
        {
            Assert.Equal([2.5f], rec.speeds);
            Assert.Equal(["magazine"], rec.notes);
            Assert.Equal([7], rec.counts);
            Assert.Equal(1, rec.pings);
        }
        Assert.Equal(0, disabled.pings + inactive.pings);
    }

    /// <summary>Changes state from inside an event, as a handler may.</summary>
    public sealed class Switcher : Component
    {
        public int seen;

        public void Tick()
        {
            seen++;
            // The fade takes 0.5 s, so Burst goes on playing as the outgoing state after this
            // call.
            GetComponent<Animator>()!.CrossFade("Idle", 0.5f);
        }
    }

    [Fact]
    public void HandlerLeavingTheStateSilencesItsLaterEvents()
    {
        var f = Figure.Create(g =>
        {
            g.AddState("Idle", Figure.Hold("idle", 1f, HumanBone.Spine, 0f), loop: true);
            g.AddState("Burst", new MotionClipBuilder("burst", 1f).Event(0.1f, "Tick").Event(0.12f, "Tick").Build());
        });
        var switcher = f.Root.AddComponent<Switcher>();
        f.Animator.Play("Burst");
        // A 0.2 s frame spans both events, at 0.1 and 0.12 s. The second is already due when the
        // first handler leaves the state, and it must still be dropped.
        new HeadlessRunner(f.World, 0.2f).Frames(3);
        Assert.Equal(1, switcher.seen);
    }

    [Fact]
    public void ThrowingReceiverIsLoggedAndOthersStillRun()
    {
        var f = Figure.Create(g => g.AddState("S", new MotionClipBuilder("s", 1f).Event(0.1f, "Ping").Build()));
        var lines = f.World.Log.Capture();
        f.Root.AddComponent<Thrower>();
        // The recorder listens for the same Ping as the thrower, so its single ping shows that the
        // exception neither stopped the delivery nor made it repeat.
        var rec = f.Root.AddComponent<Recorder>();
        f.Runner.RunFor(0.5f);
        Assert.Equal(1, rec.pings);
        Assert.Contains(lines, l => l.Text.Contains(nameof(Thrower)));
    }

    public sealed class Thrower : Component
    {
        public void Ping() => throw new InvalidOperationException("broken handler");
    }
}
