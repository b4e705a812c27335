/*
 * Checks the throw helpers against a simulated flight and the pointer helper against colliders on
 * different layers. Each case builds its own World and steps it with a HeadlessRunner, so physics
 * and queued input take effect only when frames are run.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;
using GlassRange.Kit.Helpers;

namespace GlassRange.Tests.Helpers;

public class ThrowAndPointerTests
{
    [Theory]
    [InlineData(false, 0f, 1f, 6f, 1.5f)]
    [InlineData(true, 3f, 0f, 5f, 2f)]
    [InlineData(true, -4f, -1f, -3f, 0.5f)]
    public void AThrownBodyComesDownOnItsTarget(bool is3D, float tx, float ty, float tz, float apex)
    {
        var world = new World();
        // A small physics step keeps the simulated arc close to the calculated one, which the
        // narrow bounds below depend on.
        world.Clock.FixedDeltaTime = 0.002f;
        var runner = new HeadlessRunner(world);
        var node = new Node(world, "ball");
        var rigid = node.AddComponent<Rigidbody>();
        rigid.Mass = 1f;
        var target = new Vector3(tx, ty, tz);
        rigid.Throw(target, apex, is3D);

        // Follow the flight until it falls back through the target's height on the way down.
        float highest = float.MinValue, previousY = node.Position.Y;
        Vector3 landing = default;
        for (int i = 0; i < 600; i++)
        {
            runner.Step();
            var p = node.Position;
            highest = Math.Max(highest, p.Y);
            // The body must be falling as well as low enough: on its way up to a target at height
            // 1 it is also below that height.
            if (p.Y < previousY && p.Y <= ty) { landing = p; break; }
            previousY = p.Y;
        }

        Assert.InRange(highest, apex - 0.05f, apex + 0.05f);
        float expectedX = is3D ? tx : 0f;
        Assert.InRange(landing.X, expectedX - 0.15f, expectedX + 0.15f);
        Assert.InRange(landing.Z, tz - 0.15f, tz + 0.15f);
    }

    [Fact]
    public void ATargetAboveTheApexLeavesTheBodyAlone()
    {
        var world = new World();
        var node = new Node(world, "ball");
        var rigid = node.AddComponent<Rigidbody>();
        // With gravity off, a velocity or movement could only come from the throw. An apex of 2
        // cannot reach a target at height 5, so no throw may happen.
        rigid.UseGravity = false;
        rigid.Throw3D(new Vector3(1, 5, 1), 2f);
        new HeadlessRunner(world).Frames(3);
        Assert.Equal(Vector3.Zero, rigid.Velocity);
        Assert.Equal(Vector3.Zero, node.Position);
    }

    [Fact]
    public void MousePositionHitsOnlyTheLayersAsked()
    {
        var world = new World();
        world.Device.ScreenWidth = 540;
        world.Device.ScreenHeight = 960;
        var runner = new HeadlessRunner(world);
        var cameraNode = new Node(world, "camera") { LocalPosition = new Vector3(0, 0, -10) };
        var camera = cameraNode.AddComponent<Camera>();
        var near = new Node(world, "near") { LocalPosition = new Vector3(0, 0, 0), Layer = 3 };
        near.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        var far = new Node(world, "far") { LocalPosition = new Vector3(0, 0, 5), Layer = 0 };
        far.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        // The centre of the 540 by 960 screen looks straight down Z, through both boxes.
        world.Input.QueuePointerDown(0, new Vector2(270, 480));
        runner.Frames(2);

        // The argument is a bit mask of layers. The boxes are 0.2 deep, so their front faces are
        // at -0.1 and 4.9; the far one is hit although the near one stands before it, and a layer
        // with no collider gives zero.
        Assert.InRange(camera.MousePosition(1 << 3).Z, -0.11f, -0.09f);
        Assert.InRange(camera.MousePosition(1 << 0).Z, 4.89f, 4.91f);
        Assert.Equal(Vector3.Zero, camera.MousePosition(1 << 5));
    }
}
