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
                    return Yield(Wait.Seconds(Seconds));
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
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void EachRunKeepsTheIteratorsFrames(float seconds)
    {
        var kept = new Steps(owner) { Seconds = seconds };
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
}
