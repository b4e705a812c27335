using System.Numerics;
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

    /// <summary>Hand poses shared by the guns: palm up under a handguard, or cupping a pistol grip from the left.</summary>
    public static readonly Vector3 UnderHandguard = new(0f, -15f, 180f);
    public static readonly Vector3 AroundGrip = new(0f, 0f, 90f);
}
