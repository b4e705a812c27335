using Jitter2.Dynamics;

namespace GlassRange.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bodies whose bookkeeping has no room yet; a moving one is warmed while it is spare, a static one at once.
    private readonly List<PhysicsBody> coldBodies = new();
    private readonly List<PhysicsBody> warmSpokes = new();
    private readonly List<PhysicsBody> warmHubs = new();
    private readonly List<(ulong Spoke, ulong Hub, Arbiter Arbiter)> warmPairs = new();
    private int warmCrowd;
    private int warmResting;
    private int warmStamp;
    private bool searchWarmed;

    /// <summary>Bodies whose bookkeeping is still to be warmed (moving ones wait until they are spare).</summary>
    public int ColdBodyCount => coldBodies.Count;

    /// <summary>
    /// Gives Jitter's own bookkeeping of touching bodies room for play's largest crowds before play makes them:
    /// each body's sets of contacts and connections, each island's set of bodies, the world's table and pool
    /// of touching pairs. Jitter grows these the first time a crowd touches, and a spare body carries what it
    /// grew to its next owner, so without this every shatter at a new peak allocates.
    /// From the next step on, each spare moving body is once the hub of a star of <paramref name="crowd"/>
    /// spare bodies touching it, and each static body is touched by <paramref name="resting"/> spare bodies at
    /// once; bodies made later, and moving ones busy now, follow when they are spare. The pairs are made just
    /// before a step and dropped right after it, last first, so every island goes back to the body it came
    /// from. Spare bodies have no shapes and nothing reads them: no contact reaches the solver or the game.
    /// </summary>
    public void WarmContactBookkeeping(int crowd, int resting)
    {
        warmCrowd = Math.Max(2, crowd);
        warmResting = Math.Max(1, resting);
        coldBodies.Clear();
        coldBodies.AddRange(bodies);
        coldBodies.AddRange(spareMoving);
        coldBodies.AddRange(spareStatic);
        coldBodies.EnsureCapacity(coldBodies.Count + ScratchCapacity);
        warmSpokes.EnsureCapacity(coldBodies.Count);
    }

    /// <summary>Makes this step's pairs: stars of spares around cold spare hubs, and one cold static body's rest.</summary>
    private void MakeWarmPairs()
    {
        if (coldBodies.Count == 0) return;
        warmStamp++;
        warmSpokes.Clear();
        foreach (var body in spareMoving) warmSpokes.Add(body);
        int spokes = Math.Min(warmCrowd, warmSpokes.Count) - 1;
        int next = 0;
        PhysicsBody? restingHub = null;
        for (int i = 0; i < coldBodies.Count; i++)
        {
            var hub = coldBodies[i];
            // Spares made ahead have no rigid body yet; Jitter's motion type tells the static ones.
            if (hub.Jitter.MotionType == MotionType.Static)
            {
                restingHub ??= hub;
                continue;
            }
            if (!hub.IsSpare || spokes < 1 || hub.WarmStamp == warmStamp) continue;
            // Stars share no body, so the pairs form trees and dropping them undoes every merge. A hub
            // that finds too few spares left this step waits for the next one.
            if (Unstamped(next) - 1 < spokes) break;
            hub.WarmStamp = warmStamp;
            // Jitter splits an island by searching from both bodies of the pair at once, in lists it keeps
            // for the first and the second. Dropping a star's pairs searches the hub's side, so one star
            // has its hub first: the first search list then gets the room too. That star grows its first
            // spoke's island instead of the hub's, so the hub stays cold and is a hub again later.
            bool hubFirst = !searchWarmed;
            searchWarmed = true;
            for (int made = 0; made < spokes; next++)
            {
                var spoke = warmSpokes[next];
                if (spoke.WarmStamp == warmStamp) continue;
                spoke.WarmStamp = warmStamp;
                if (hubFirst) WarmPair(hub, spoke);
                else WarmPair(spoke, hub);
                made++;
            }
            if (!hubFirst) warmHubs.Add(hub);
        }
        if (restingHub is not null && warmSpokes.Count > 0)
        {
            int resting = Math.Min(warmSpokes.Count, warmResting);
            for (int i = 0; i < resting; i++) WarmPair(warmSpokes[i], restingHub);
            warmHubs.Add(restingHub);
        }
    }

    private int Unstamped(int from)
    {
        int n = 0;
        for (int i = from; i < warmSpokes.Count; i++)
            if (warmSpokes[i].WarmStamp != warmStamp) n++;
        return n;
    }

    // A star's hub goes second: of two lone bodies Jitter merges the first into the second's island, so
    // the hub's island is the one that grows.
    private void WarmPair(PhysicsBody first, PhysicsBody second)
    {
        ulong a = first.WarmId, b = second.WarmId;
        jitter.GetOrCreateArbiter(a, b, first.Jitter, second.Jitter, out var arbiter);
        warmPairs.Add((a, b, arbiter));
    }

    /// <summary>After the step: drops the pairs last first, so each split hands back the island its merge took.</summary>
    private void FinishWarmStep()
    {
        if (warmHubs.Count == 0) return;
        for (int i = warmPairs.Count - 1; i >= 0; i--)
        {
            var (a, b, arbiter) = warmPairs[i];
            // Jitter may have dropped a pair without contact points itself; only the pair still held is ours.
            if (jitter.GetArbiter(a, b, out var held) && held == arbiter) jitter.Remove(arbiter);
        }
        warmPairs.Clear();
        for (int i = 0; i < warmHubs.Count; i++) coldBodies.Remove(warmHubs[i]);
        warmHubs.Clear();
    }
}
