/*
 * Builds the worlds, floors and boxes the physics tests share. A test calls NewWorld first, adds
 * nodes to the world it returns and advances it with the runner; Errors then counts the errors in
 * that world's log.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests.</summary>
internal static class PhysicsFixture
{
    public static (World World, HeadlessRunner Runner) NewWorld(float fixedStep = 0.01f)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Log.Capture();
        world.Clock.FixedDeltaTime = fixedStep;
        return (world, new HeadlessRunner(world));
    }

    /// <summary>A static 20 × 1 × 20 slab whose top face is at y = 0.</summary>
    public static Node Floor(World world, Node? parent = null)
    {
        var floor = new Node(world, "Floor", parent);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        // The centre lies half a height below the node, so the node's own Y is the height of the
        // top face, also after a move.
        box.Center = new Vector3(0f, -0.5f, 0f);
        return floor;
    }

    /// <summary>
    /// The size is the full edge length, so a box lying flat on the floor has its node at half of
    /// it.
    /// </summary>
    public static Rigidbody DynamicBox(World world, Vector3 position, float size = 1f)
    {
        var node = new Node(world, "Box") { Position = position };
        var rb = node.AddComponent<Rigidbody>();
        node.AddComponent<BoxCollider>().Size = new Vector3(size);
        return rb;
    }

    /// <summary>The corners of an axis-aligned box, for hull colliders.</summary>
    public static Vector3[] Corners(Vector3 min, Vector3 max)
    {
        var points = new Vector3[8];
        // Bits 0, 1 and 2 of i choose the X, Y and Z side: i = 5 gives max.X, min.Y, max.Z.
        for (int i = 0; i < 8; i++)
            points[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return points;
    }

    public static int Errors(World world) => world.Log.CountOf(LogLevel.Error);
}
