using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>Everything one gun model is made of, built once and shared by every copy.</summary>
internal sealed class GunDesign
{
    public required Mesh Body { get; init; }
    public required Vector3 Muzzle { get; init; }
    public required Vector3 CasingPoint { get; init; }
    public required HandPose LeftHandShooting { get; init; }
    public required HandPose LeftHandIdle { get; init; }
    public required HandPose LeftHandShowIdle { get; init; }
    public IReadOnlyList<GunPart> Parts { get; init; } = [];

    /// <summary>A moving part the left-hand targets ride on, so the hand follows it (the shotgun's pump).</summary>
    public string? LeftHandPart { get; init; }

    /// <summary>Belt path points in gun space, from the feed port outward (minigun only).</summary>
    public IReadOnlyList<Vector3> BeltPath { get; init; } = [];

    /// <summary>This design grown by <paramref name="factor"/> about the grip: every mesh, point and hand target with it.</summary>
    public GunDesign Scaled(float factor)
    {
        var grow = Matrix4x4.CreateScale(factor);
        Mesh Grown(Mesh mesh)
        {
            var grown = MeshBuilder.Merge([new MeshPart(mesh, grow, Color.White)]);
            grown.Name = mesh.Name;
            return grown;
        }
        HandPose Moved(HandPose pose) => pose with { Position = pose.Position * factor };
        var parts = new GunPart[Parts.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = Parts[i] with { Mesh = Grown(Parts[i].Mesh), Centre = Parts[i].Centre * factor };
        var belt = new Vector3[BeltPath.Count];
        for (int i = 0; i < belt.Length; i++) belt[i] = BeltPath[i] * factor;
        return new GunDesign
        {
            Body = Grown(Body),
            Muzzle = Muzzle * factor,
            CasingPoint = CasingPoint * factor,
            LeftHandShooting = Moved(LeftHandShooting),
            LeftHandIdle = Moved(LeftHandIdle),
            LeftHandShowIdle = Moved(LeftHandShowIdle),
            Parts = parts,
            LeftHandPart = LeftHandPart,
            BeltPath = belt,
        };
    }

    /// <summary>Hand poses shared by the guns: palm up under a handguard, or cupping a pistol grip from the left.</summary>
    public static readonly Vector3 UnderHandguard = new(0f, -15f, 180f);
    public static readonly Vector3 AroundGrip = new(0f, 0f, 90f);
}
