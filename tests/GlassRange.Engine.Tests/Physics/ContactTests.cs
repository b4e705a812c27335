/*
 * Checks which contacts are reported, to which node, how often and in what order, and what rays
 * hit. Bullets are kinematic bodies whose node a NodeMover shifts before each physics step, so
 * fast ones jump across thin panes and must be found along the way between two positions.
 * ContactRecorder copies each call on the node it sits on, and the tests compare the lists of both
 * sides after the run. Other tests hide or remove nodes, some of them from inside a contact call.
 */
using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Ascending, in the order a bullet flying towards +Z meets them, because the test matches the
    /// bullet's contact i with pane i.
    /// </summary>
    private static readonly float[] PaneZ = [5f, 5.6f, 9f];

    /// <summary>
    /// A pane spans -1 to 1 in X, 0 to 2 in Y and 0.1 in depth around z. Without a Rigidbody it is
    /// a static collider; with one it is a kinematic body.
    /// </summary>
    private static (Node Node, ContactRecorder Recorder) Pane(World world, float z, bool kinematic, Node? parent = null)
    {
        var pane = new Node(world, "Pane", parent) { Position = new Vector3(0f, 1f, z), Tag = "Glass" };
        if (kinematic) pane.AddComponent<Rigidbody>().IsKinematic = true;
        pane.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        return (pane, pane.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// Starts at z = 0.3 on a line that crosses the panes near their middle. Its speed comes only
    /// from the node's steps: stepLength units per physics step, whatever the length of that step
    /// in seconds.
    /// </summary>
    private static (Node Node, ContactRecorder Recorder) Bullet(World world, float stepLength)
    {
        var bullet = new Node(world, "Bullet") { Position = new Vector3(0.2f, 1.1f, 0.3f), Tag = "Bullet" };
        bullet.AddComponent<Rigidbody>().IsKinematic = true;
        bullet.AddComponent<BoxCollider>().Size = new Vector3(0.05f);
        bullet.AddComponent<NodeMover>().StepMove = new Vector3(0f, 0f, stepLength);
        return (bullet, bullet.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// With a step of 1 the bullet goes from 4.3 to 5.3 and never stops within 0.075 of a pane, the
    /// sum of both half depths, so only the path between stops can show the hit. With 0.025 it
    /// overlaps a pane for several steps in a row. Both must give one contact per pane.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, false)]
    [InlineData(0.0005f, 1f, false)]
    [InlineData(0.02f, 1f, true)]
    [InlineData(0.0005f, 1f, true)]
    [InlineData(0.0005f, 0.025f, false)]
    public void ABulletMovedByItsNodeReportsEachPaneItPassesOnce(float fixedStep, float stepLength, bool kinematicPanes)
    {
        var (world, runner) = PhysicsFixture.NewWorld(fixedStep);
        // A frame of 1/60 s needs about 33 steps of 0.0005 s, which a limit of 50 leaves room for.
        world.Clock.MaxFixedStepsPerFrame = 50;
        var panes = new (Node Node, ContactRecorder Recorder)[PaneZ.Length];
        for (int i = 0; i < PaneZ.Length; i++) panes[i] = Pane(world, PaneZ[i], kinematicPanes);
        var (bullet, bulletRecorder) = Bullet(world, stepLength);

        Assert.True(runner.RunUntil(() => bullet.Position.Z > 12f, 600f));

        Assert.Equal(PaneZ.Length, bulletRecorder.Contacts.Count);
        for (int i = 0; i < panes.Length; i++)
        {
            var seen = Assert.Single(panes[i].Recorder.Contacts);
            Assert.Same(bullet, seen.Other);
            Assert.Equal("Bullet", seen.Tag);
            var point = Assert.Single(seen.Points);
            // The pane's faces lie 0.05 either side of its centre. The extra 0.03 in front admits
            // a point as far out as the bullet's own half depth of 0.025.
            Assert.InRange(point.Z, PaneZ[i] - 0.05f - 0.03f, PaneZ[i] + 0.05f + 0.001f);
            Assert.InRange(point.X, -1f, 1f);
            Assert.InRange(point.Y, 0f, 2f);

            var fromBullet = bulletRecorder.Contacts[i];
            Assert.Same(panes[i].Node, fromBullet.Other);
            Assert.Equal("Glass", fromBullet.Tag);
            // Static panes have no Rigidbody, so the bullet is told a null body for them.
            Assert.Equal(kinematicPanes, fromBullet.Body is not null);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PanesPassedInOneStepAreToldInTheOrderTheBulletMetThem(bool nearFirst)
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        // With a step of 3 the bullet goes from 3.3 to 6.3 and crosses all three panes at once.
        // They are created in both orders, so the order of creation cannot pass for the order of
        // meeting.
        float[] zs = nearFirst ? [5f, 5.4f, 5.8f] : [5.8f, 5.4f, 5f];
        foreach (float z in zs) Pane(world, z, kinematic: false);
        var (bullet, recorder) = Bullet(world, 3f);

        Assert.True(runner.RunUntil(() => bullet.Position.Z > 12f, 10f));

        Assert.Equal(3, recorder.Contacts.Count);
        Assert.Equal(5f, recorder.Contacts[0].Other.Position.Z);
        Assert.Equal(5.4f, recorder.Contacts[1].Other.Position.Z);
        Assert.Equal(5.8f, recorder.Contacts[2].Other.Position.Z);
    }

    /// <summary>
    /// With steps of 0.2 the bullet stops at 4.9 and 5.1, inside a target still at its starting
    /// place, so an overlap at a stop and the path between stops can both show the same hit. It
    /// must still be reported once on each side.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.2f)]
    [InlineData(0.0005f, 0.2f)]
    [InlineData(0.0005f, 0.025f)]
    public void ABulletThroughADynamicBodyIsReportedOnceThoughBothJitterAndTheSweepSeeIt(float fixedStep, float stepLength)
    {
        var (world, runner) = PhysicsFixture.NewWorld(fixedStep);
        world.Clock.MaxFixedStepsPerFrame = 50;
        var target = PhysicsFixture.DynamicBox(world, new Vector3(0.2f, 1.1f, 5f), 0.5f);
        // There is no floor here, so gravity would take the target off the bullet's line before
        // the bullet arrives.
        target.UseGravity = false;
        var targetRecorder = target.Node.AddComponent<ContactRecorder>();
        var (bullet, bulletRecorder) = Bullet(world, stepLength);

        Assert.True(runner.RunUntil(() => bullet.Position.Z > 12f, 600f));

        var seen = Assert.Single(bulletRecorder.Contacts);
        Assert.Same(target.Node, seen.Other);
        Assert.Same(target, seen.Body);
        Assert.Single(targetRecorder.Contacts);
    }

    [Fact]
    public void AMovingKinematicPaneHearsItsFirstBulletOnItsRootAndNoneOnceItsBodyIsHidden()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        // The rigid body sits on the root while the collider is two levels below it, so the
        // contact has to find its way up to the root.
        var root = new Node(world, "Pane") { Position = new Vector3(0f, 0f, 6f) };
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<NodeMover>().StepMove = new Vector3(0f, 0f, -0.05f);
        var body = new Node(world, "Body", root);
        var glass = new Node(world, "GlassModel", body) { LocalPosition = new Vector3(0f, 1f, 0f) };
        glass.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        var paneRecorder = root.AddComponent<ContactRecorder>();
        // Hiding the middle node from inside the first contact call takes the glass out of the
        // simulation, while the root and its rigid body stay active and keep moving.
        paneRecorder.OnContact = _ => body.SetActive(false);
        var glassRecorder = glass.AddComponent<ContactRecorder>();

        var (first, _) = Bullet(world, 1f);
        // The second bullet sets off a few frames later, so it reaches the pane's place after the
        // first has hidden the glass.
        runner.Frames(4);
        var (second, secondRecorder) = Bullet(world, 1f);
        Assert.True(runner.RunUntil(() => second.Position.Z > 12f, 10f));

        var hit = Assert.Single(paneRecorder.Contacts);
        Assert.Same(first, hit.Other);
        Assert.InRange(hit.Points[0].Y, 0f, 2f);
        // The pane moves only towards lower Z from 6, with a half depth of 0.1, so the hit lies
        // below about 6.1. Its final position, less some slack, gives the lower end.
        Assert.InRange(hit.Points[0].Z, root.Position.Z - 1.5f, 6.2f);
        Assert.Empty(glassRecorder.Contacts);
        Assert.Empty(secondRecorder.Contacts);
    }

    [Fact]
    public void AColliderUnderAHiddenNodeTakesNoContactsAndHoldsNothingUp()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        var hidden = new Node(world, "Hidden");
        var pane = Pane(world, 5f, kinematic: false, parent: hidden);
        var floor = PhysicsFixture.Floor(world, hidden);
        var floorRecorder = floor.AddComponent<ContactRecorder>();
        hidden.SetActive(false);
        var (bullet, bulletRecorder) = Bullet(world, 1f);
        // At x = 3 the box is clear of both the pane and the bullet's line, so only the hidden
        // floor could stop it.
        var box = PhysicsFixture.DynamicBox(world, new Vector3(3f, 2f, 0f));

        runner.RunFor(1f);

        // Fifty steps of 1 unit take the bullet far past the pane at 5, so the empty lists below
        // do not come from a bullet still on its way.
        Assert.True(bullet.Position.Z > 12f);
        Assert.Empty(pane.Recorder.Contacts);
        Assert.Empty(bulletRecorder.Contacts);
        Assert.Empty(floorRecorder.Contacts);
        Assert.True(box.Node.Position.Y < -1f, "the hidden floor must not hold the box");
        Assert.False(pane.Node.GetComponent<BoxCollider>()!.InSimulation);
    }

    [Fact]
    public void ShowingTheNodeAgainPutsItsCollidersBack()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        var hidden = new Node(world, "Hidden");
        var pane = Pane(world, 5f, kinematic: false, parent: hidden);
        hidden.SetActive(false);
        // Frames run while the node is hidden, so the collider has to come back into a world that
        // went on without it.
        runner.Frames(2);
        hidden.SetActive(true);
        var (_, bulletRecorder) = Bullet(world, 1f);

        runner.RunFor(1f);

        Assert.Single(pane.Recorder.Contacts);
        Assert.Single(bulletRecorder.Contacts);
    }

    [Fact]
    public void ADroppedBoxReportsItsLandingOnceWithPointsOnTheFloor()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var floor = PhysicsFixture.Floor(world);
        floor.Tag = "Ground";
        var floorRecorder = floor.AddComponent<ContactRecorder>();
        var box = PhysicsFixture.DynamicBox(world, new Vector3(0f, 2f, 0f));
        var boxRecorder = box.Node.AddComponent<ContactRecorder>();

        runner.RunFor(3f);

        // The box goes on touching the floor after it lands, so a single entry shows that lasting
        // contact is not reported again at each step.
        var landing = Assert.Single(boxRecorder.Contacts);
        Assert.Same(floor, landing.Other);
        Assert.Equal("Ground", landing.Tag);
        Assert.Null(landing.Body);
        Assert.NotEmpty(landing.Points);
        foreach (var p in landing.Points)
        {
            Assert.InRange(p.Y, -0.05f, 0.05f);
            // Half the box's width is 0.5, with 0.05 of slack.
            Assert.InRange(p.X, -0.55f, 0.55f);
        }
        var seen = Assert.Single(floorRecorder.Contacts);
        Assert.Same(box, seen.Body);
    }

    [Fact]
    public void ContactsOfAColliderOnAChildGoToTheNodeOwningTheRigidBody()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        var root = new Node(world, "Body") { Position = new Vector3(0f, 2f, 0f) };
        root.AddComponent<Rigidbody>();
        var child = new Node(world, "Part", root) { LocalPosition = new Vector3(0f, -0.5f, 0f) };
        child.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var rootRecorder = root.AddComponent<ContactRecorder>();
        var childRecorder = child.AddComponent<ContactRecorder>();

        runner.RunFor(3f);

        Assert.Single(rootRecorder.Contacts);
        Assert.Empty(childRecorder.Contacts);
        // The child's centre is 0.5 below the root and its half height is 0.1, so the root rests
        // at 0.6.
        Assert.InRange(root.Position.Y, 0.58f, 0.62f);
    }

    [Fact]
    public void RemovingBothSidesInsideAContactCallIsSafe()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var physics = world.Module<PhysicsWorld>();
        var floor = PhysicsFixture.Floor(world);
        var floorRecorder = floor.AddComponent<ContactRecorder>();
        var box = PhysicsFixture.DynamicBox(world, new Vector3(0f, 1f, 0f));
        var recorder = box.Node.AddComponent<ContactRecorder>();
        // The call removes the floor and the box while their contact is being told, then adds a
        // new body and pushes it, so the set of bodies changes in the middle of the dispatch.
        recorder.OnContact = c =>
        {
            c.Node.RemoveNow();
            box.Node.RemoveNow();
            var spawned = PhysicsFixture.DynamicBox(world, new Vector3(0f, 5f, 0f));
            spawned.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        };
        // Starts higher than the first box, so it is still in the air when that one lands and the
        // floor goes.
        var other = PhysicsFixture.DynamicBox(world, new Vector3(5f, 3f, 0f));

        runner.RunFor(2f);

        Assert.Single(recorder.Contacts);
        // Either side may be told first: the floor has one contact if its turn came before the
        // box's, and none otherwise.
        Assert.True(floorRecorder.Contacts.Count <= 1, "nothing reaches the floor once it is gone");
        Assert.Equal(0, PhysicsFixture.Errors(world));
        // The spawned box and the other one remain; the floor and the first box no longer count.
        Assert.Equal(2, physics.BodyCount);
        Assert.True(other.Node.Position.Y < -2f, "the floor is gone, the other box falls");
    }

    [Fact]
    public void ARayFindsTheNearestCollider()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var physics = world.Module<PhysicsWorld>();
        var floor = PhysicsFixture.Floor(world);
        var (pane, _) = Pane(world, 5f, kinematic: false);
        runner.Step();

        Assert.True(physics.Raycast(new Vector3(0.5f, 5f, 0f), -Vector3.UnitY, 100f, out var down));
        Assert.Same(floor, down.Node);
        Assert.Equal(5f, down.Distance, 3);
        Assert.Equal(0f, down.Point.Y, 3);
        Assert.Equal(1f, down.Normal.Y, 3);

        // The direction has length 2, yet the distance must come back in world units: 5 - 0.05 =
        // 4.95 to the pane's near face, not half of that.
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f), 100f, out var ahead));
        Assert.Same(pane, ahead.Node);
        Assert.Equal(4.95f, ahead.Distance, 3);

        // The first ray stops at 4, short of the face at 4.95; the second points up, away from the
        // floor.
        Assert.False(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 4f, out _));
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY, 100f, out _));
    }
}
