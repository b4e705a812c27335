using System.Collections;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

/// <summary>A kept routine must run step for step as the iterator it stands for, every time it is begun again.</summary>
public class KeptRoutineTests
{
    private readonly World world = new();
    private readonly HeadlessRunner run;
    private readonly Owner owner;

    public KeptRoutineTests()
    {
        run = new HeadlessRunner(world);
        owner = new Node(world, "o").AddComponent<Owner>();
        run.Step();
    }

    private sealed class Owner : Component
    {
        public readonly List<string> Log = new();

        public void Note(string what) => Log.Add(what + " " + World.Clock.FrameCount);

        // The same three steps written both ways: a frame, some seconds, the end of a frame.
        public IEnumerator Iterator(float seconds)
        {
            Note("a");
            yield return null;
            Note("b");
            yield return Wait.Seconds(seconds);
            Note("c");
            yield return Wait.EndOfFrame();
            Note("d");
        }
    }

    private sealed class Steps(Owner owner) : KeptRoutine
    {
        public float Seconds;
        /// <summary>Waits on the routine's own timed wait instead of the shared one of its length.</summary>
        public bool OwnWait;
        private int step;

        protected override void Begun() => step = 0;

        protected override bool Step()
        {
            switch (step++)
            {
                case 0:
                    owner.Note("a");
                    return Yield(null);
                case 1:
                    owner.Note("b");
                    return OwnWait ? YieldSeconds(Seconds) : Yield(Wait.Seconds(Seconds));
                case 2:
                    owner.Note("c");
                    return Yield(Wait.EndOfFrame());
                default:
                    owner.Note("d");
                    return false;
            }
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.37f, true)]
    public void EachRunKeepsTheIteratorsFrames(float seconds, bool ownWait)
    {
        var kept = new Steps(owner) { Seconds = seconds, OwnWait = ownWait };
        for (int runs = 0; runs < 2; runs++)
        {
            owner.Log.Clear();
            owner.StartRoutine(owner.Iterator(seconds));
            var iterated = new List<string>();
            run.Frames(40);
            iterated.AddRange(owner.Log);

            owner.Log.Clear();
            owner.StartRoutine(kept.Begin());
            run.Frames(40);
            var begun = Relative(iterated);
            var again = Relative(owner.Log);
            Assert.Equal(4, again.Count);
            Assert.Equal(begun, again);
        }
    }

    /// <summary>Each note with its frame counted from the routine's first.</summary>
    private static List<(string, long)> Relative(List<string> log)
    {
        long first = long.Parse(log[0].Split(' ')[1]);
        return log.Select(l => l.Split(' ')).Select(p => (p[0], long.Parse(p[1]) - first)).ToList();
    }

    [Fact]
    public void AnEndedRunStaysEndedUntilBegunAgain()
    {
        var kept = new Steps(owner);
        var routine = kept.Begin();
        while (routine.MoveNext()) { }
        Assert.False(routine.MoveNext());
        Assert.Equal(4, owner.Log.Count);
        Assert.True(kept.Begin().MoveNext());
        Assert.Equal(5, owner.Log.Count);
    }

    /// <summary>One timed wait, then the frame it ended in; nothing else, so what it makes is the wait's.</summary>
    private sealed class Pause(World world) : KeptRoutine
    {
        public float Seconds;
        public bool Shared;
        public long WaitedFrom, EndedAt;
        private bool waited;

        protected override void Begun() => waited = false;

        protected override bool Step()
        {
            if (waited)
            {
                EndedAt = world.Clock.FrameCount;
                return false;
            }
            waited = true;
            WaitedFrom = world.Clock.FrameCount;
            return Shared ? Yield(Wait.Seconds(Seconds)) : YieldSeconds(Seconds);
        }
    }

    [Fact]
    public void ItsOwnWaitTakesLengthsNeverWaitedBeforeWithoutMakingOne()
    {
        var pause = new Pause(world) { Seconds = 0.1f };
        owner.StartRoutine(pause.Begin());
        run.Frames(30);
        // A length no wait in this process has had: the shared waits would make one for it.
        pause.Seconds = 0.2f + Random.Shared.Next(1, 1 << 20) * 1e-7f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        owner.StartRoutine(pause.Begin());
        run.Frames(30);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        // It lasts exactly as the shared wait of that length does.
        var shared = new Pause(world) { Seconds = pause.Seconds, Shared = true };
        owner.StartRoutine(shared.Begin());
        run.Frames(30);
        Assert.True(pause.EndedAt > pause.WaitedFrom + 1, "the wait passed at once");
        Assert.Equal(shared.EndedAt - shared.WaitedFrom, pause.EndedAt - pause.WaitedFrom);
    }
}
