using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

/// <summary>Keeps a copy of every contact call its node receives.</summary>
internal sealed class ContactRecorder : Component, ICollisionReceiver
{
    public readonly List<(Node Other, string Tag, Rigidbody? Body, Vector3[] Points)> Contacts = new();

    /// <summary>Runs inside the contact call, to test what may be done there.</summary>
    public Action<Collision>? OnContact { get; set; }

    public void OnCollisionEnter(Collision collision)
    {
        Contacts.Add((collision.Node, collision.Tag, collision.Rigidbody, collision.Contacts.ToArray()));
        OnContact?.Invoke(collision);
    }
}
