using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>One piece of a merged mesh: its geometry, where it sits, and the colour baked into its vertices.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    public MeshPart(Mesh mesh, Color color) : this(mesh, Matrix4x4.Identity, color) { }

    /// <summary>A part placed by position, rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public static MeshPart At(Mesh mesh, Vector3 position, Color color) =>
        new(mesh, Matrix4x4.CreateTranslation(position), color);
}
