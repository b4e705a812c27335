/*
 * Builds the sniper rifle as one fixed body mesh plus a separate bolt, and returns both in a
 * GunDesign with the muzzle, casing and left-hand points. WeaponModels calls Create through a
 * Lazy, so the meshes are made on first use and then shared by each rig. All coordinates are in
 * gun space, with +z forward and the right hand's grip at the origin.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The Awp: a long green sniper rifle with a big scope, a thumbhole-style stock and a chrome bolt.</summary>
internal static class AwpModel
{
    public static GunDesign Create()
    {
        var green = ModelColors.SniperGreen;
        var dark = new Color(0.2f, 0.38f, 0.22f);
        // Profile outlines are (z, y) pairs given a width across x. The lens discs poke just out
        // of the scope bells so they stay visible: the front bell ends at z 0.3 and its disc runs
        // from 0.298 to 0.304, with a radius of 0.027 inside the bell's 0.031.
        var body = new PartBuilder()
            .Box(new Vector3(0, 0.05f, 0.02f), new Vector3(0.045f, 0.05f, 0.24f), ModelColors.DarkSteel)
            .Taper(0, 0.055f, 0.14f, 0.98f, 0.015f, 0.011f, ModelColors.Black)
            .Bar(0, 0.055f, 0.98f, 1.05f, 0.018f, ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.03f, 0.3f), new Vector3(0.052f, 0.045f, 0.32f), green)
            .Profile([new(-0.03f, 0.005f), new(0.025f, 0.005f), new(0.0f, -0.115f), new(-0.05f, -0.105f)], 0.036f, green)
            .Profile([new(-0.08f, 0.065f), new(-0.39f, 0.075f), new(-0.4f, -0.115f), new(-0.34f, -0.115f), new(-0.23f, -0.045f), new(-0.08f, -0.03f)], 0.046f, green)
            .Box(new Vector3(0, 0.095f, -0.28f), new Vector3(0.042f, 0.03f, 0.2f), dark)
            .Profile([new(-0.4f, 0.075f), new(-0.42f, 0.075f), new(-0.42f, -0.115f), new(-0.4f, -0.115f)], 0.048f, ModelColors.Black)
            .Box(new Vector3(0, -0.02f, 0.1f), new Vector3(0.035f, 0.06f, 0.07f), ModelColors.Black)
            .Box(new Vector3(0, -0.012f, 0.045f), new Vector3(0.008f, 0.008f, 0.06f), ModelColors.Black)
            // Scope: tube, bells, lenses, turrets and rings.
            .Bar(0, 0.13f, -0.08f, 0.22f, 0.022f, ModelColors.Black, 10)
            .Taper(0, 0.13f, 0.22f, 0.3f, 0.022f, 0.031f, ModelColors.Black, 10)
            .Taper(0, 0.13f, -0.14f, -0.08f, 0.027f, 0.022f, ModelColors.Black, 10)
            .Bar(0, 0.13f, 0.298f, 0.304f, 0.027f, ModelColors.Lens, 10)
            .Bar(0, 0.13f, -0.144f, -0.138f, 0.023f, ModelColors.Lens, 10)
            .Box(new Vector3(0, 0.162f, 0.07f), new Vector3(0.024f, 0.02f, 0.024f), ModelColors.DarkSteel)
            .Cross(new Vector3(0.03f, 0.13f, 0.07f), 0.011f, 0.02f, ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.095f, -0.03f), new Vector3(0.022f, 0.04f, 0.02f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.095f, 0.15f), new Vector3(0.022f, 0.04f, 0.02f), ModelColors.DarkSteel)
            .ToMesh("Awp");

        // Kept out of the body so that it can move on its own node. ToCentredMesh gives the mesh
        // and its centre, and Build puts the node at that centre, which brings the bolt back to
        // where it is drawn here.
        var bolt = new PartBuilder()
            .Bar(0, 0.075f, -0.1f, -0.02f, 0.01f, ModelColors.Chrome)
            .Cross(new Vector3(0.03f, 0.075f, -0.05f), 0.006f, 0.06f, ModelColors.Chrome)
            .Ball(new Vector3(0.064f, 0.07f, -0.05f), 0.013f, ModelColors.Chrome)
            .ToCentredMesh("AwpBolt");
        // The muzzle point lies on the barrel's axis at the front end of the brake, z 1.05, so
        // change them together. Build looks the part up by the exact name "Bolt"; another name
        // would leave the rig's Bolt null.
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.055f, 1.05f),
            CasingPoint = new Vector3(0.035f, 0.07f, 0.0f),
            LeftHandShooting = new HandPose(new Vector3(-0.045f, -0.02f, 0.32f), GunDesign.UnderHandguard),
            LeftHandIdle = new HandPose(new Vector3(-0.045f, -0.02f, 0.3f), GunDesign.UnderHandguard),
            LeftHandShowIdle = new HandPose(new Vector3(-0.045f, -0.02f, 0.22f), GunDesign.UnderHandguard),
            Parts = [new("Bolt", bolt.Mesh, bolt.Centre)],
        };
    }
}
