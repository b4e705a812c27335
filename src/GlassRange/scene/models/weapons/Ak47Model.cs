using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The AK47: dark steel receiver, warm wooden stock, grip and handguard, curved magazine, side charging handle.</summary>
internal static class Ak47Model
{
    private static readonly Color Steel = ModelColors.DarkSteel;
    private static readonly Color Wood = ModelColors.Wood;
    private static readonly Color Mag = new(0.62f, 0.27f, 0.1f);

    public static GunDesign Create()
    {
        var body = new PartBuilder()
            // Receiver and its rounded top cover.
            .Box(new Vector3(0, 0.035f, 0.06f), new Vector3(0.05f, 0.07f, 0.34f), Steel)
            .Box(new Vector3(0, 0.075f, 0.05f), new Vector3(0.044f, 0.018f, 0.3f), ModelColors.Steel)
            // Barrel, gas tube, front sight and the slanted muzzle brake.
            .Bar(0, 0.055f, 0.22f, 0.64f, 0.011f, ModelColors.Black)
            .Bar(0, 0.085f, 0.22f, 0.44f, 0.013f, Steel)
            .Box(new Vector3(0, 0.085f, 0.58f), new Vector3(0.012f, 0.05f, 0.02f), Steel)
            .Taper(0, 0.055f, 0.63f, 0.68f, 0.016f, 0.013f, Steel)
            .Box(new Vector3(0, 0.1f, 0.2f), new Vector3(0.03f, 0.02f, 0.04f), Steel)
            // Wooden handguard, lower and upper.
            .Box(new Vector3(0, 0.045f, 0.33f), new Vector3(0.06f, 0.055f, 0.2f), Wood)
            .Box(new Vector3(0, 0.09f, 0.33f), new Vector3(0.046f, 0.026f, 0.2f), Wood)
            // Pistol grip and trigger guard.
            .Profile([new(-0.03f, 0.005f), new(0.025f, 0.005f), new(0.0f, -0.12f), new(-0.055f, -0.11f)], 0.036f, ModelColors.DarkWood)
            .Box(new Vector3(0, -0.012f, 0.05f), new Vector3(0.008f, 0.008f, 0.07f), Steel)
            .Box(new Vector3(0, -0.005f, 0.03f), new Vector3(0.006f, 0.025f, 0.008f), Steel)
            // Stock: dropping back from the receiver, a little wider than the grip; short enough that the butt
            // rests on the shoulder rather than coming out of the figure's back.
            .Profile([new(-0.1f, 0.07f), new(-0.4f, 0.035f), new(-0.41f, -0.1f), new(-0.35f, -0.1f), new(-0.18f, -0.02f), new(-0.1f, 0.0f)], 0.044f, Wood)
            .Profile([new(-0.41f, 0.035f), new(-0.43f, 0.035f), new(-0.43f, -0.1f), new(-0.41f, -0.1f)], 0.046f, Steel)
            .ToMesh("AK47");

        // Banana magazine: an outline that curves forward as it drops.
        var magOutline = new List<Vector2>();
        const int Steps = 6;
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            magOutline.Add(new Vector2(0.155f + 0.1f * t * t, -0.22f * t));
        }
        for (int i = Steps; i >= 0; i--)
        {
            float t = i / (float)Steps;
            magOutline.Add(new Vector2(0.095f + 0.085f * t * t, -0.215f * t));
        }
        var magazine = new PartBuilder()
            .Profile(magOutline.ToArray(), 0.034f, Mag)
            .Box(new Vector3(0, -0.005f, 0.125f), new Vector3(0.038f, 0.012f, 0.065f), Steel)
            .ToCentredMesh("AK47Magazine");

        var handle = new PartBuilder()
            .Box(new Vector3(0.03f, 0.055f, 0.14f), new Vector3(0.012f, 0.012f, 0.04f), ModelColors.Steel)
            .Ball(new Vector3(0.042f, 0.055f, 0.16f), 0.011f, ModelColors.Steel)
            .ToCentredMesh("AK47ChargingHandle");

        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.055f, 0.68f),
            CasingPoint = new Vector3(0.035f, 0.06f, 0.1f),
            LeftHandShooting = new HandPose(new Vector3(-0.045f, -0.01f, 0.34f), GunDesign.UnderHandguard),
            LeftHandIdle = new HandPose(new Vector3(-0.045f, -0.01f, 0.3f), GunDesign.UnderHandguard),
            LeftHandShowIdle = new HandPose(new Vector3(-0.035f, -0.015f, 0.0f), GunDesign.AroundGrip),
            Parts = [new("Magazine", magazine.Mesh, magazine.Centre), new("ChargingHandle", handle.Mesh, handle.Centre)],
        };
    }
}
