using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene;

/// <summary>The player's stand-in until the player figures arrive: a figure of capsules holding its arms out.</summary>
public static class StandIns
{
    /// <summary>A figure of capsules facing +Z, standing on its origin.</summary>
    public static Mesh Figure()
    {
        var body = MeshBuilder.Capsule(0.28f, 1.1f, 10, 3);
        var head = MeshBuilder.Sphere(0.2f, 10, 6);
        var limb = MeshBuilder.Capsule(0.08f, 0.6f, 6, 2);
        var shirt = new Color(0.98f, 0.36f, 0.5f);
        var skin = new Color(1f, 0.8f, 0.65f);
        var trousers = new Color(0.2f, 0.3f, 0.6f);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(body, new Vector3(0f, 1.05f, 0f), shirt),
            MeshPart.At(head, new Vector3(0f, 1.78f, 0f), skin),
            MeshPart.At(limb, new Vector3(-0.13f, 0.35f, 0f), trousers),
            MeshPart.At(limb, new Vector3(0.13f, 0.35f, 0f), trousers),
            MeshPart.At(limb, new Vector3(0.22f, 1.35f, 0.22f), forward, Vector3.One, skin),
            MeshPart.At(limb, new Vector3(0.05f, 1.35f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * forward, Vector3.One, skin),
        ]).ToFlatShaded();
    }
}
