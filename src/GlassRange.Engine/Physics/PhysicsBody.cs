using System.Numerics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace GlassRange.Engine.Physics;

/// <summary>One Jitter body and what ties it to its node: a rigid body, or a lone static collider.</summary>
internal sealed class PhysicsBody(Node? node, Rigidbody? rigidbody, JitterBody jitter)
{
    /// <summary>
    /// The node and rigid body change only when a spare body is handed out again; a spare made ahead has no
    /// node until then, and nothing reads a spare's node.
    /// </summary>
    public Node Node { get; private set; } = node!;
    public Rigidbody? Rigidbody { get; private set; } = rigidbody;
    public JitterBody Jitter { get; } = jitter;
    public List<Collider> Colliders { get; } = new();

    /// <summary>Centre of mass in the node's unscaled frame; Jitter's body position sits there.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>The node's pose as physics last left it; anything else means someone moved the node.</summary>
    public Vector3 SyncedPosition { get; set; }
    public Quaternion SyncedRotation { get; set; }

    /// <summary>False until the first step: a new body starts its sweep where it is.</summary>
    public bool Placed { get; set; }

    /// <summary>Mirrors the rigid body's switch, so the per-step check reads one object less.</summary>
    public bool Kinematic { get; set; }

    /// <summary>A kinematic body whose velocity this step came from its node's motion.</summary>
    public bool NodeDriven { get; set; }

    public JVector SweepFrom { get; set; }

    /// <summary>The rigid body's collision group, copied here for the broad-phase filter.</summary>
    public int CollisionGroup { get; set; }

    public bool IsStatic => Rigidbody is null;

    /// <summary>The id its made-up pairs carry while its bookkeeping is warmed; Jitter's shapes never have it.</summary>
    public ulong WarmId => warmId != 0 ? warmId : warmId = Jitter2.World.RequestId();

    /// <summary>The warm-up step that last gave this body a part, so no body has two in one step.</summary>
    public int WarmStamp { get; set; }

    private ulong warmId;

    /// <summary>Left by its owner and kept for the next one: its node is no longer its to move.</summary>
    public bool IsSpare { get; set; }

    /// <summary>Ties a spare body to a new owner, with none of its last owner's step state.</summary>
    public void Reuse(Node owner, Rigidbody? rigidbody)
    {
        IsSpare = false;
        Node = owner;
        Rigidbody = rigidbody;
        CenterOfMass = Vector3.Zero;
        Placed = false;
        Kinematic = false;
        NodeDriven = false;
        SweepFrom = default;
    }

    public Vector3 NodeToBodyPosition(Vector3 nodePosition, Quaternion nodeRotation) =>
        nodePosition + Vector3.Transform(CenterOfMass, nodeRotation);

    /// <summary>Puts the Jitter body where the node is.</summary>
    public void PlaceAtNode()
    {
        Vector3 p = Node.Position;
        Quaternion r = Node.Rotation;
        Jitter.Position = NodeToBodyPosition(p, r).ToJitter();
        Jitter.Orientation = r.ToJitter();
        SyncedPosition = p;
        SyncedRotation = r;
    }
}
