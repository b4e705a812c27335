/*
 * Follows components and nodes from creation to removal and checks which callbacks come, when and
 * in what order. Recorder writes the callbacks into a list, and its OnStart and OnUpdate hooks let
 * a test change the tree from inside a callback. Some calls come at once, such as Awake on adding
 * to an active node, while Start and the updates come only when the runner steps, so the place of
 * each Step decides what the list holds.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;

namespace GlassRange.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void ComponentGoesThroughItsLifecycleInOrder()
    {
        var world = new World();
        // Matches the runner's frame, so FixedUpdate is expected exactly once in each of the two
        // frames.
        world.Clock.FixedDeltaTime = 1f / 60f;
        var runner = new HeadlessRunner(world);
        var calls = new List<string>();
        var node = new Node(world, "n");
        var r = node.AddComponent(new Recorder { Calls = calls });
        runner.Step();
        // Switching off and on again between frames calls OnDisable and OnEnable straight away,
        // but the next frame must not call Start a second time.
        r.Enabled = false;
        r.Enabled = true;
        runner.Step();
        node.RemoveNow();

        Assert.Equal(new[]
        {
            "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            "r.OnDisable", "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            "r.OnDisable", "r.OnDestroy",
        }, calls);
        Assert.False(r.IsAlive());
        Assert.False(node.IsAlive());
    }

    [Fact]
    public void ComponentAddedDuringAnUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var calls = new List<string>();
        Recorder? added = null;
        var host = new Node(world, "host").AddComponent(new Recorder
        {
            Calls = calls,
            Id = "host",
            OnUpdate = h =>
            {
                // The hook runs on each host update, so without the null check the second frame
                // would add another component under the same id and blur the list.
                if (added is null) added = h.Node.AddComponent(new Recorder { Calls = calls, Id = "new" });
            },
        });
        runner.Step();
        Assert.Equal(new[] { "new.Awake", "new.OnEnable" }, calls.Where(c => c.StartsWith("new.")).ToArray());
        runner.Step();
        var newCalls = calls.Where(c => c.StartsWith("new.")).ToArray();
        // Indexes 0 and 1 hold Awake and OnEnable from the first frame, so index 2 is the first
        // call of the second.
        Assert.Equal("new.Start", newCalls[2]);
        Assert.Contains("new.Update", newCalls);
        Assert.True(Array.IndexOf(newCalls, "new.Start") < Array.IndexOf(newCalls, "new.Update"));
        Assert.NotNull(host);
    }

    [Fact]
    public void ComponentRemovedDuringItsOwnStartNeverUpdates()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var calls = new List<string>();
        // Recorder logs Start before it invokes the hook, which is why OnDisable and OnDestroy
        // follow Start in the expected list.
        var r = new Node(world, "n").AddComponent(new Recorder { Calls = calls, OnStart = self => self.RemoveNow() });
        // The removal falls in the first frame; the two further frames would reveal any update
        // still reaching the removed component.
        runner.Frames(3);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.OnDisable", "r.OnDestroy" }, calls);
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void AwakeWaitsUntilTheNodeFirstBecomesActive()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var calls = new List<string>();
        var parent = new Node(world, "parent");
        parent.SetActive(false);
        // The child is active itself and only its parent holds it back, hence ActiveSelf is true
        // while ActiveInHierarchy is false.
        var child = new Node("child", parent);
        child.AddComponent(new Recorder { Calls = calls });
        runner.Step();
        Assert.Empty(calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, calls);
        parent.SetActive(false);
        Assert.Equal("r.OnDisable", calls[^1]);
        // No frame ran while the node was active, so Start never had its turn.
        Assert.DoesNotContain("r.Start", calls);
    }

    [Fact]
    public void ChildrenChangedIsCalledOnAddRemoveAndReparent()
    {
        var world = new World();
        var calls = new List<string>();
        var a = new Node(world, "a");
        a.AddComponent(new Recorder { Calls = calls, Id = "a" });
        var b = new Node(world, "b");
        b.AddComponent(new Recorder { Calls = calls, Id = "b" });
        // Removes the Awake and OnEnable entries made by the two AddComponent calls.
        calls.Clear();

        var child = new Node("c", a);
        child.SetParent(b);
        child.RemoveNow();
        // Creating the child tells a, moving it tells the old parent a and then the new parent b,
        // and removing it tells b.
        Assert.Equal(new[] { "a.ChildrenChanged", "a.ChildrenChanged", "b.ChildrenChanged", "b.ChildrenChanged" }, calls);
    }

    [Fact]
    public void TemplateComponentsAwakeAfterTheWholeTreeIsBuilt()
    {
        var world = new World();
        var template = new ObjectTemplate("thing", root =>
        {
            // Added before the part that holds the Recorder exists: an Awake run at this point
            // would find nothing, so the test passes only if Awake waits for the whole build.
            root.AddComponent<Finder>();
            new Node("part", root).AddComponent(new Recorder());
        });
        var node = template.Instantiate(world, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.NotNull(node.GetComponent<Finder>()!.FoundInAwake);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), node.Position);
    }

    private sealed class Finder : Component
    {
        public Recorder? FoundInAwake { get; private set; }
        protected internal override void Awake() => FoundInAwake = Node.GetComponentInChildren<Recorder>();
    }
}
