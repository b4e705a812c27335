/*
 * Casts rays through Jitter's broad-phase tree and maps the struck shape back to its collider
 * through colliderByShape. The mask reaches the filter callback through the rayLayerMask field, so
 * one masked query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace GlassRange.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    public const int AllLayers = ~0;

    /// <summary>The nearest collider along the ray whose node's layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f) return false;
        // At unit length, lambda is a world distance: direction (0, 0, 2) with lambda 5 hits 5
        // units away, not 10.
        var dir = direction / length;
        rayLayerMask = layerMask;
        // A null filter spares full-mask rays the per-shape lookup; the delegate is cached so
        // masked rays don't allocate one each time.
        var filter = layerMask == AllLayers ? null : layerFilter ??= InRayLayers;
        if (!jitter.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, filter, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || !colliderByShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    /// <summary>
    /// Rejected shapes don't stop the ray, so it can hit what lies behind them. Layer 3 tests mask
    /// bit 8.
    /// </summary>
    private bool InRayLayers(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && colliderByShape.TryGetValue(shape.ShapeId, out var c)
        && (rayLayerMask & (1 << c.Node.Layer)) != 0;
}
