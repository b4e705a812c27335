using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>A small brass round pointing along +z, with a copper tip and a warm tracer trail.</summary>
public static class BulletModel
{
    // The same round is thrown out as the spent casing, so it is sized to sit in proportion beside the guns;
    // the tracer trail keeps a fired one visible down the lane.
    public const float Radius = 0.021f;
    public const float Length = 0.12f;

    public static readonly Color TrailHead = new(1f, 0.95f, 0.65f, 0.9f);
    public static readonly Color TrailTail = new(1f, 0.5f, 0.1f, 0f);

    private static readonly Lazy<Mesh> BulletMesh = new(Create);
    private static readonly Lazy<Mesh> PelletBall = new(() => MeshBuilder.Merge([new MeshPart(MeshBuilder.Sphere(0.022f, 6, 4), ModelColors.Steel)]).ToFlatShaded());

    public static Mesh Mesh => BulletMesh.Value;

    /// <summary>One lead ball of a shotgun shell's spread.</summary>
    public static Mesh PelletMesh => PelletBall.Value;

    /// <summary>
    /// Puts the round and its trail on <paramref name="root"/>. The trail starts switched off: a fired
    /// bullet switches it on, a spent casing keeps it off.
    /// </summary>
    public static TrailRenderer Build(Node root)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = ModelMaterials.Painted;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.07f;
        trail.EndWidth = 0f;
        trail.StartColor = TrailHead;
        trail.EndColor = TrailTail;
        trail.MinVertexDistance = 0.1f;
        trail.Emitting = false;
        return trail;
    }

    /// <summary>Puts a pellet on <paramref name="root"/>; pellets start hidden until the shell opens.</summary>
    public static MeshRenderer BuildPellet(Node root)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = PelletMesh;
        renderer.Material = ModelMaterials.Painted;
        root.SetActive(false);
        return renderer;
    }

    private static Mesh Create()
    {
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        float body = Length * 0.62f, tip = Length - body;
        float back = -Length / 2f;
        return MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Cylinder(Radius, body, 8), new Vector3(0, 0, back + body / 2f), alongZ, Vector3.One, ModelColors.Brass),
            MeshPart.At(MeshBuilder.Cone(Radius, tip, 8), new Vector3(0, 0, back + body + tip / 2f), alongZ, Vector3.One, ModelColors.Copper),
            MeshPart.At(MeshBuilder.Cylinder(Radius * 1.08f, Length * 0.06f, 8), new Vector3(0, 0, back + Length * 0.03f), alongZ, Vector3.One, ModelColors.DarkGold),
        ]).ToFlatShaded();
    }
}
