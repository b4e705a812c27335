namespace GlassRange.Engine.Physics;

/// <summary>
/// A component that wants to hear when its body starts touching another collider. It is called on the node
/// that owns the rigid body (or the collider's own node when it has none), after the physics step.
/// </summary>
public interface ICollisionReceiver
{
    /// <summary>The collision is reused for the next call: read it here, do not keep it.</summary>
    void OnCollisionEnter(Collision collision);
}
