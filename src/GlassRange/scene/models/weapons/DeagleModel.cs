/*
 * Builds the big pistol as a single body mesh and pairs it with its muzzle, casing and left-hand
 * points. No moving parts are listed, so the slide is fixed to the frame and WeaponModels.Build
 * leaves each moving-part node of the rig null.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The Deagle: a big chrome pistol with a long square slide, gold trim and a black grip.</summary>
internal static class DeagleModel
{
    public static GunDesign Create()
    {
        // Thin dark boxes stand in for openings and must stick out of the slide to be seen. The
        // slide is 0.27 long about z 0.085, so it ends at 0.22, while the muzzle block reaches
        // 0.223. The side panel likewise reaches x 0.0195, past the slide's half width of 0.018.
        var body = new PartBuilder()
            .Box(new Vector3(0, 0.045f, 0.085f), new Vector3(0.036f, 0.042f, 0.27f), ModelColors.Chrome)
            .Box(new Vector3(0, 0.07f, 0.085f), new Vector3(0.014f, 0.01f, 0.25f), ModelColors.Steel)
            .Box(new Vector3(0, 0.015f, 0.085f), new Vector3(0.033f, 0.022f, 0.24f), ModelColors.Steel)
            // The triangular muzzle face reads as a dark block at the front.
            .Box(new Vector3(0, 0.045f, 0.221f), new Vector3(0.026f, 0.03f, 0.004f), ModelColors.Black)
            .Box(new Vector3(0, 0.078f, 0.2f), new Vector3(0.006f, 0.01f, 0.012f), ModelColors.Gold)
            .Box(new Vector3(0, 0.078f, -0.04f), new Vector3(0.024f, 0.01f, 0.012f), ModelColors.Black)
            .Box(new Vector3(0.0185f, 0.05f, 0.05f), new Vector3(0.002f, 0.014f, 0.05f), ModelColors.Black)
            .Box(new Vector3(0, 0.03f, -0.045f), new Vector3(0.02f, 0.025f, 0.02f), ModelColors.Gold)
            .Profile([new(-0.035f, 0.005f), new(0.025f, 0.005f), new(0.012f, -0.125f), new(-0.045f, -0.12f)], 0.034f, ModelColors.Black)
            .Box(new Vector3(0, -0.128f, -0.016f), new Vector3(0.036f, 0.012f, 0.06f), ModelColors.Gold)
            .Box(new Vector3(0, -0.012f, 0.055f), new Vector3(0.008f, 0.008f, 0.06f), ModelColors.Steel)
            .Box(new Vector3(0, -0.004f, 0.037f), new Vector3(0.006f, 0.02f, 0.008f), ModelColors.Gold)
            .ToMesh("Deagle");
        // The muzzle point sits 0.002 ahead of the dark block, and the casing point just outside
        // the side panel at the same y and z. If the slide is resized, move both.
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.045f, 0.225f),
            CasingPoint = new Vector3(0.025f, 0.05f, 0.05f),
            LeftHandShooting = new HandPose(new Vector3(-0.037f, -0.012f, 0.0f), GunDesign.AroundGrip),
            LeftHandIdle = new HandPose(new Vector3(-0.037f, -0.012f, 0.0f), GunDesign.AroundGrip),
            LeftHandShowIdle = new HandPose(new Vector3(-0.037f, -0.01f, 0.01f), GunDesign.AroundGrip),
        };
    }
}
