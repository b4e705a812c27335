/*
 * Checks which component Singleton gives as Instance when there are duplicates, removals, inactive
 * nodes and several worlds. Manager is the smallest subclass that can show it: it counts the Awake
 * calls that get past the duplicate check. The last test is separate and pins enum numbers that
 * other code relies on.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Game.Shared;

namespace GlassRange.Tests.Shared;

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager>
    {
        public int awakeCalls;

        protected override void Awake()
        {
            base.Awake();
            // base.Awake removes a duplicate but still returns here, so a subclass has to stop by
            // itself before doing its own setup.
            if (IsRemoved) return;
            awakeCalls++;
        }
    }

    [Fact]
    public void ManagerRegistersAtCreationAndANewcomerRemovesItsOwnNode()
    {
        var world = TestWorld.Create();
        var first = new Node(world, "A").AddComponent<Manager>();
        var secondNode = new Node(world, "B");
        // Awake runs inside AddComponent, so the asserts need no step of the world first.
        var second = secondNode.AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Assert.True(secondNode.IsRemoved);
        Assert.True(second.IsRemoved);
        Assert.Equal(1, first.awakeCalls);
        Assert.Equal(0, second.awakeCalls);
    }

    [Fact]
    public void InstanceFindsAnotherActiveOneWhenTheRegisteredOneIsRemoved()
    {
        var world = TestWorld.Create();
        var first = new Node(world, "A").AddComponent<Manager>();
        first.Node.RemoveNow();
        Assert.Null(Manager.Instance);

        var inactive = new Node(world, "Inactive");
        // Made inactive before the component is added, so the component is never active and
        // Instance must pass it over.
        inactive.SetActive(false);
        inactive.AddComponent<Manager>();
        Assert.Null(Manager.Instance);

        var later = new Node(world, "C").AddComponent<Manager>();
        Assert.Same(later, Manager.Instance);
    }

    [Fact]
    public void RemovingADuplicateLeavesTheRegistrationAlone()
    {
        var world = TestWorld.Create();
        var first = new Node(world, "A").AddComponent<Manager>();
        new Node(world, "B").AddComponent<Manager>();
        // Runs a step after the duplicate is removed, so any cleanup left until then has had its
        // chance to clear the registration.
        new HeadlessRunner(world).Step();
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void EachWorldHasItsOwnInstance()
    {
        var one = TestWorld.Create();
        var inOne = new Node(one, "A").AddComponent<Manager>();
        // Creating a world also makes it current, so Instance now looks in this one and finds
        // nothing.
        var two = TestWorld.Create();
        Assert.Null(Manager.Instance);
        var inTwo = new Node(two, "A").AddComponent<Manager>();
        Assert.Same(inTwo, Manager.Instance);
        one.MakeCurrent();
        Assert.Same(inOne, Manager.Instance);
    }

    [Fact]
    public void WeaponValuesNameTheirShotSounds()
    {
        // A weapon's number is cast straight to a clip, so reordering either enum would play the
        // wrong sound.
        for (var w = WeaponTypes.AK47; w <= WeaponTypes.Minigun; w++)
            Assert.Equal(w + "Shotting", ((AudioClip)(int)w).ToString());
        Assert.Equal(9, (int)WeaponTypes.None);
        Assert.Equal(12, (int)AudioClip.Upgrade);
    }
}
