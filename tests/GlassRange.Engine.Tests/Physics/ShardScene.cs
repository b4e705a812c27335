/*
 * Builds a repeatable pile of loose convex pieces for physics tests. Build lays the floor, then
 * gives each piece a node, a body and a hull of ten points. All nodes sit at one origin, and the
 * grid offset lives in the hull points instead.
 */
using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

/// <summary>Thin convex shards over a floor, laid out like a broken pane's pieces around a shared origin.</summary>
internal static class ShardScene
{
    public static List<Rigidbody> Build(World world, int count)
    {
        PhysicsFixture.Floor(world);
        var random = world.Random;
        var origin = new Vector3(0f, 1.5f, 0f);
        var shards = new List<Rigidbody>(count);
        // The smallest square grid that fits: count 10 gives 4 columns, and i = 5 lands in column
        // 1, row 1, at offset (-0.4, 0.6, -0.4).
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var cell = new Vector3((i % columns - columns / 2f) * 0.4f, 0.3f * (i % 3), (i / columns - columns / 2f) * 0.4f);
            var points = new Vector3[10];
            for (int k = 0; k < 5; k++)
            {
                // Angle is drawn before radius, so swapping these draws changes the scene.
                float angle = k * MathF.Tau / 5f + random.Range(-0.3f, 0.3f);
                float radius = random.Range(0.08f, 0.15f);
                var rim = cell + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
                points[k] = rim + new Vector3(0f, 0f, -0.02f);
                points[k + 5] = rim + new Vector3(0f, 0f, 0.02f);
            }
            var node = new Node(world, "Shard" + i) { Position = origin };
            var rb = node.AddComponent<Rigidbody>();
            rb.Mass = 0.1f;
            rb.Drag = 0.5f;
            node.AddComponent<MeshCollider>().SetPoints(points);
            if (i % 7 == 0) rb.AddForce(new Vector3(random.Range(-1f, 1f), 2f, 1f) * 0.25f, ForceMode.Impulse);
            if (i % 11 == 0) rb.AddTorque(new Vector3(5000f, 5000f, 5000f), ForceMode.Impulse);
            shards.Add(rb);
        }
        return shards;
    }
}
