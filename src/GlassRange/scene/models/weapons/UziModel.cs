/*
 * Builds the submachine gun as one fixed body mesh and returns it with its muzzle, casing and
 * left-hand points. The magazine and folded stock belong to that mesh, so they get no nodes of
 * their own and cannot be moved apart from the gun.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The UZI: a short boxy black SMG, the magazine through its olive grip and a folded wire stock.</summary>
internal static class UziModel
{
    public static GunDesign Create()
    {
        // Only the part of the magazine below the grip is modelled: its box spans y -0.18 to -0.1,
        // and its top meets the grip's lower edge. The stock's rods end at z -0.24, just inside
        // the butt plate, whose front face is at -0.239.
        var body = new PartBuilder()
            .Box(new Vector3(0, 0.04f, 0.035f), new Vector3(0.045f, 0.06f, 0.27f), ModelColors.Black)
            .Box(new Vector3(0, 0.075f, 0.035f), new Vector3(0.03f, 0.012f, 0.23f), ModelColors.DarkSteel)
            .Bar(0, 0.04f, 0.17f, 0.235f, 0.013f, ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.09f, 0.16f), new Vector3(0.016f, 0.018f, 0.012f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.09f, -0.085f), new Vector3(0.016f, 0.018f, 0.012f), ModelColors.DarkSteel)
            .Ball(new Vector3(0, 0.088f, 0.1f), 0.01f, ModelColors.Steel)
            .Box(new Vector3(0.0235f, 0.05f, 0.06f), new Vector3(0.002f, 0.015f, 0.04f), ModelColors.DarkSteel)
            // Grip with the magazine running through it and out of the bottom.
            .Profile([new(-0.025f, 0.01f), new(0.03f, 0.01f), new(0.018f, -0.1f), new(-0.035f, -0.1f)], 0.036f, ModelColors.Olive)
            .Box(new Vector3(0, -0.14f, -0.01f), new Vector3(0.026f, 0.08f, 0.03f), ModelColors.Black)
            .Box(new Vector3(0, -0.003f, 0.06f), new Vector3(0.008f, 0.02f, 0.05f), ModelColors.Black)
            .Box(new Vector3(0, 0.01f, 0.12f), new Vector3(0.048f, 0.03f, 0.08f), ModelColors.Olive)
            // Folded stock under the back of the receiver.
            .Bar(0.018f, 0.005f, -0.24f, -0.09f, 0.004f, ModelColors.Steel)
            .Bar(-0.018f, 0.005f, -0.24f, -0.09f, 0.004f, ModelColors.Steel)
            .Box(new Vector3(0, -0.01f, -0.245f), new Vector3(0.045f, 0.05f, 0.012f), ModelColors.DarkSteel)
            .ToMesh("UZI");
        // The shooting and idle targets hold the olive block under the front of the receiver,
        // while the show idle moves the hand back to the grip and so needs the other hand
        // rotation. Changing one position without its matching rotation would twist the hand away
        // from what it holds.
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.04f, 0.24f),
            CasingPoint = new Vector3(0.03f, 0.05f, 0.06f),
            LeftHandShooting = new HandPose(new Vector3(-0.045f, -0.02f, 0.13f), GunDesign.UnderHandguard),
            LeftHandIdle = new HandPose(new Vector3(-0.045f, -0.02f, 0.12f), GunDesign.UnderHandguard),
            LeftHandShowIdle = new HandPose(new Vector3(-0.035f, -0.015f, 0.0f), GunDesign.AroundGrip),
        };
    }
}
