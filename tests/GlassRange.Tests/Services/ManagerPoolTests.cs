/*
 * Tests ManagerPool, which keeps objects in an active and a resting list, hands out a resting one
 * on request and retires the oldest active one when too many are out. Build creates the items
 * under two parent nodes, wires the manager to them and steps one frame so that it fills its
 * lists. Tests then call GetNextPool or OnPoolObjectTriggered, or send input, and compare the
 * lists, parents and active flags. In the pools of two and three, the number allowed out is one
 * less than the size.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class ManagerPoolTests
{
    /// <summary>
    /// The test framework creates a new instance for each test, so world and nodes are never shared
    /// between tests.
    /// </summary>
    private readonly World world = TestWorld.Create();
    private readonly Node active;
    private readonly Node resting;
    private readonly Node root;

    public ManagerPoolTests()
    {
        root = new Node(world, "Pool");
        active = new Node(world, "Active", root);
        resting = new Node(world, "Resting", root);
    }

    /// <summary>A pool with <paramref name="activeCount"/> objects under the active parent, the rest resting, started.</summary>
    private (ManagerPool Manager, ItemPool[] Items) Build(int count, int activeCount = 1)
    {
        var items = new ItemPool[count];
        for (int i = 0; i < count; i++)
        {
            var node = new Node(world, "Item" + i, i < activeCount ? active : resting);
            // The active flag and the parent have to agree, as this is the state from which the
            // manager sorts the objects at start.
            node.SetActive(i < activeCount);
            items[i] = node.AddComponent<ItemPool>();
        }
        var manager = new Node(world, "ManagerPool").AddComponent<ManagerPool>();
        manager.poolTranform = root;
        manager.activePoolTransform = active;
        manager.deActivePoolTransform = resting;
        // The parents are assigned above because this step runs the manager's start, which reads
        // them.
        new HeadlessRunner(world).Step();
        return (manager, items);
    }

    private int Warnings => world.Log.CountOf(LogLevel.Warning);

    [Fact]
    public void AThreeObjectPoolKeepsTwoActiveAndHandsTheRetiredOneOutNext()
    {
        var (pool, items) = Build(3);
        Assert.Equal(2, pool.concurrentActiveObjectCount);
        Assert.Equal(items[0], pool.latestActivatedItem);

        // Items 1 and 2 are resting and the last of them is taken. Two are then active, which is
        // the limit, so nothing is retired yet.
        Assert.Equal(items[2], pool.GetNextPool());
        Assert.Equal(new[] { items[0], items[2] }, pool.activePool);
        Assert.Equal(new[] { items[1] }, pool.deActivePool);

        // Handing out item 1 would make three, so the oldest, item 0, is retired: switched off,
        // moved under the resting parent and put back at local zero. As the only resting object it
        // is next in line.
        Assert.Equal(items[1], pool.GetNextPool());
        Assert.Equal(new[] { items[2], items[1] }, pool.activePool);
        Assert.Equal(new[] { items[0] }, pool.deActivePool);
        Assert.False(items[0].Node.ActiveSelf);
        Assert.Equal(resting, items[0].Node.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, items[0].Node.LocalPosition);

        Assert.Equal(items[0], pool.GetNextPool());
        Assert.Equal(2, pool.activePool.Count);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void ATwoObjectPoolRetiresTheOldestAtEveryHandOut()
    {
        var (pool, items) = Build(2);
        Assert.Equal(1, pool.concurrentActiveObjectCount);
        for (int round = 0; round < 4; round++)
        {
            var handed = pool.GetNextPool();
            // With a limit of one, each hand-out retires the object before it, so the two
            // alternate: item 1 in rounds 0 and 2, item 0 in rounds 1 and 3.
            Assert.Equal(items[(round + 1) % 2], handed);
            Assert.Equal(new[] { handed }, pool.activePool);
            Assert.True(handed!.Node.ActiveSelf);
            Assert.Equal(active, handed.Node.Parent);
        }
    }

    [Fact]
    public void HandedOutObjectsStandInsideTheirBox()
    {
        var (pool, _) = Build(3);
        // Repeated so that many placements are sampled; one hand-out could land within the bounds
        // by luck.
        for (int i = 0; i < 20; i++)
        {
            var p = pool.GetNextPool()!.Node.Position;
            Assert.InRange(p.X, -5f, 5f);
            Assert.InRange(p.Y, -2f, 2f);
            Assert.InRange(p.Z, -5f, 5f);
        }
    }

    [Fact]
    public void SetDefaultsLeavesOnlyTheFirstObjectActive()
    {
        var (pool, items) = Build(4);
        pool.GetNextPool();
        pool.GetNextPool();
        // Two more objects are out at this point. The reset must bring them back, keep item 0
        // active, set the counter to 1 and lose none of the four from the full list.
        pool.SetDefaults();
        Assert.Equal(new[] { items[0] }, pool.activePool);
        Assert.Equal(3, pool.deActivePool.Count);
        Assert.Equal(4, pool.pool.Count);
        Assert.Equal(new[] { true, false, false, false }, items.Select(i => i.Node.ActiveSelf));
        Assert.Equal(items[0], pool.latestActivatedItem);
        Assert.Equal(1, pool.concurrentActiveObjectCounter);
    }

    [Theory]
    [InlineData(1, 1)] // a pool of one has nothing resting to hand out
    [InlineData(3, 3)] // everything already active
    public void WithNothingRestingAHandOutWarnsOnceAndHandsOutNothing(int count, int activeCount)
    {
        var (pool, _) = Build(count, activeCount);
        // Start-up may have logged warnings of its own, so only the increase is compared.
        int before = Warnings;
        Assert.Null(pool.GetNextPool());
        Assert.Equal(before + 1, Warnings);
        // A failed hand-out must also leave the active list alone: the oldest is not retired when
        // there is nothing to replace it.
        Assert.Equal(activeCount, pool.activePool.Count);
    }

    [Fact]
    public void WithNoActiveObjectAtStartItWarnsAndTheFirstHandOutStaysOut()
    {
        var (pool, items) = Build(2, activeCount: 0);
        Assert.Equal(1, Warnings);
        Assert.Null(pool.latestActivatedItem);
        // There is no earlier object to retire, and the limit for two is one, so item 1 has to
        // stay active. The trigger that follows hands out item 0 and only then retires item 1.
        var handed = pool.GetNextPool();
        Assert.Equal(items[1], handed);
        Assert.Equal(new[] { handed }, pool.activePool);
        Assert.True(handed!.Node.ActiveSelf);
        pool.OnPoolObjectTriggered();
        Assert.Equal(new[] { items[0] }, pool.activePool);
        Assert.Equal(new[] { items[1] }, pool.deActivePool);
    }

    [Fact]
    public void AnyKeyOrButtonHandsOutTheNextObject()
    {
        var (pool, items) = Build(3);
        // A second runner on the same world; queued input takes effect when it steps.
        var runner = new HeadlessRunner(world);
        world.Input.QueueKeyDown(Key.Space);
        runner.Step();
        Assert.Equal(items[2], pool.latestActivatedItem);
        // Releasing the key must not count as a press, so the latest object stays the same until
        // the pointer goes down.
        world.Input.QueueKeyUp(Key.Space);
        runner.Step();
        Assert.Equal(items[2], pool.latestActivatedItem);
        world.Input.QueuePointerDown(0, new System.Numerics.Vector2(10, 10));
        runner.Step();
        Assert.Equal(items[1], pool.latestActivatedItem);
    }

    [Fact]
    public void ATriggeredObjectStands360AlongMinusXFromThePreviousOneFacingAlongIt()
    {
        var (pool, items) = Build(3);
        // The new object is placed relative to the latest one: x goes from 1 to 1 - 360 = -359,
        // while y and z are kept. The exact match shows that this replaces the position inside the
        // box that a plain hand-out gives.
        items[0].Node.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        pool.OnPoolObjectTriggered();
        var placed = pool.latestActivatedItem!.Node;
        Assert.Equal(new System.Numerics.Vector3(-359f, 2f, 3f), placed.Position);
        // The facing is the normalised position itself, the direction from the world's origin to
        // the object; the small tolerance allows for rounding in the rotation.
        var forward = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-359f, 2f, 3f));
        Assert.True(System.Numerics.Vector3.Distance(forward, placed.Forward) < 1e-4f);
    }
}
