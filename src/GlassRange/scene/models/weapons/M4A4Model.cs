/*
 * Builds the rifle as one body mesh, with the magazine and stock merged in, and returns it with
 * its attachment points. Because Parts stays empty, the rig that WeaponModels.Build makes has
 * neither a Magazine nor a ChargingHandle node, and code using the rig must allow for null there.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The M4A4: a black rifle with a flat-top rail, sand handguard, grip and stock, a straight magazine.</summary>
internal static class M4A4Model
{
    public static GunDesign Create()
    {
        var black = ModelColors.Black;
        var sand = ModelColors.Sand;
        // The pieces join by shared or overlapping z ranges. The receiver spans -0.08 to 0.18,
        // where the buffer tube and the handguard begin, and the muzzle piece starts at 0.64,
        // inside a barrel that runs to 0.66. The front sight's foot at y 0.065 is sunk below the
        // handguard's top at 0.08, so no gap shows.
        var body = new PartBuilder()
            .Box(new Vector3(0, 0.055f, 0.05f), new Vector3(0.045f, 0.05f, 0.26f), black)
            .Box(new Vector3(0, 0.015f, 0.04f), new Vector3(0.04f, 0.04f, 0.2f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.087f, 0.06f), new Vector3(0.028f, 0.012f, 0.26f), black)
            .Bar(0, 0.055f, 0.18f, 0.45f, 0.025f, sand)
            .Bar(0, 0.055f, 0.45f, 0.66f, 0.01f, black)
            .Taper(0, 0.055f, 0.64f, 0.7f, 0.014f, 0.012f, ModelColors.DarkSteel)
            .Profile([new(0.425f, 0.065f), new(0.455f, 0.065f), new(0.448f, 0.12f), new(0.432f, 0.12f)], 0.012f, black)
            .Box(new Vector3(0, 0.103f, -0.04f), new Vector3(0.02f, 0.025f, 0.03f), black)
            .Box(new Vector3(0, 0.08f, -0.085f), new Vector3(0.04f, 0.01f, 0.015f), ModelColors.DarkSteel)
            // Straight magazine ahead of the grip.
            .Profile([new(0.1f, 0.0f), new(0.16f, 0.0f), new(0.178f, -0.17f), new(0.118f, -0.176f)], 0.03f, black)
            .Profile([new(-0.03f, -0.004f), new(0.02f, -0.004f), new(-0.005f, -0.115f), new(-0.05f, -0.105f)], 0.034f, sand)
            .Box(new Vector3(0, -0.01f, 0.045f), new Vector3(0.008f, 0.008f, 0.07f), black)
            // Buffer tube and sliding stock.
            .Bar(0, 0.05f, -0.32f, -0.08f, 0.016f, black)
            .Profile([new(-0.2f, 0.078f), new(-0.345f, 0.078f), new(-0.355f, -0.07f), new(-0.305f, -0.07f), new(-0.2f, 0.022f)], 0.042f, sand)
            .ToMesh("M4A4");
        // The muzzle point matches the front end of the muzzle piece at z 0.7. The three hand
        // targets differ only in z and all lie within the handguard's 0.18 to 0.45.
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.055f, 0.7f),
            CasingPoint = new Vector3(0.03f, 0.06f, 0.08f),
            LeftHandShooting = new HandPose(new Vector3(-0.045f, 0.0f, 0.33f), GunDesign.UnderHandguard),
            LeftHandIdle = new HandPose(new Vector3(-0.045f, 0.0f, 0.3f), GunDesign.UnderHandguard),
            LeftHandShowIdle = new HandPose(new Vector3(-0.045f, 0.0f, 0.22f), GunDesign.UnderHandguard),
        };
    }
}
