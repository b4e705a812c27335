using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>
/// The minigun: a steel housing with yellow bands, spade grips at the back, a carry handle on top, six
/// barrels turning together and an ammunition belt hanging from the feed on its right.
/// </summary>
internal static class MinigunModel
{
    private const float AxisY = 0.05f;

    public static GunDesign Create()
    {
        var yellow = new Color(1f, 0.78f, 0.1f);
        var body = new PartBuilder()
            .Box(new Vector3(0, AxisY, 0.11f), new Vector3(0.14f, 0.14f, 0.24f), ModelColors.Steel)
            .Box(new Vector3(0, AxisY, 0.05f), new Vector3(0.144f, 0.144f, 0.03f), yellow)
            .Box(new Vector3(0, AxisY, 0.17f), new Vector3(0.144f, 0.144f, 0.03f), yellow)
            .Bar(0, AxisY, 0.23f, 0.25f, 0.065f, ModelColors.DarkSteel, 12)
            // Motor on the left, feed chute on the right.
            .Bar(-0.085f, 0.02f, 0.0f, 0.2f, 0.03f, ModelColors.DarkSteel, 10)
            .Box(new Vector3(0.085f, 0.0f, 0.12f), new Vector3(0.03f, 0.05f, 0.08f), ModelColors.DarkSteel)
            // Spade grip: the right hand's handle at the origin, joined to the housing.
            .Box(new Vector3(0, 0.0f, 0.0f), new Vector3(0.026f, 0.11f, 0.026f), ModelColors.Black)
            .Box(new Vector3(0, 0.065f, -0.005f), new Vector3(0.03f, 0.02f, 0.03f), ModelColors.DarkSteel)
            .Box(new Vector3(0, -0.065f, 0.0f), new Vector3(0.03f, 0.02f, 0.03f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.065f, 0.0f), new Vector3(0.1f, 0.016f, 0.016f), ModelColors.DarkSteel)
            .Box(new Vector3(0.05f, 0.03f, -0.005f), new Vector3(0.016f, 0.08f, 0.016f), ModelColors.DarkSteel)
            .Box(new Vector3(-0.05f, 0.03f, -0.005f), new Vector3(0.016f, 0.08f, 0.016f), ModelColors.DarkSteel)
            .Box(new Vector3(0.05f, 0.03f, 0.0f), new Vector3(0.012f, 0.016f, 0.02f), yellow)
            // Carry handle, the left hand's hold.
            .Box(new Vector3(0, 0.175f, 0.12f), new Vector3(0.022f, 0.02f, 0.17f), ModelColors.Black)
            .Box(new Vector3(0, 0.145f, 0.05f), new Vector3(0.018f, 0.05f, 0.018f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.145f, 0.19f), new Vector3(0.018f, 0.05f, 0.018f), ModelColors.DarkSteel)
            .ToMesh("Minigun");

        var barrels = new PartBuilder()
            .Bar(0, AxisY, 0.25f, 0.74f, 0.014f, ModelColors.DarkSteel, 8)
            .Bar(0, AxisY, 0.4f, 0.42f, 0.055f, ModelColors.Steel, 12)
            .Bar(0, AxisY, 0.7f, 0.73f, 0.055f, ModelColors.Steel, 12)
            .Bar(0, AxisY, 0.25f, 0.3f, 0.058f, yellow, 12);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            barrels.Bar(MathF.Cos(a) * 0.036f, AxisY + MathF.Sin(a) * 0.036f, 0.25f, 0.76f, 0.012f, ModelColors.Black, 6);
        }
        var turret = barrels.ToCentredMesh("MinigunBarrels");

        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, AxisY, 0.77f),
            CasingPoint = new Vector3(0.08f, -0.03f, 0.18f),
            LeftHandShooting = new HandPose(new Vector3(-0.045f, 0.21f, 0.12f), new Vector3(0f, 180f, 0f)),
            LeftHandIdle = new HandPose(new Vector3(-0.045f, 0.21f, 0.12f), new Vector3(0f, 180f, 0f)),
            LeftHandShowIdle = new HandPose(new Vector3(-0.045f, 0.21f, 0.1f), new Vector3(0f, 180f, 0f)),
            Parts = [new("Turret", turret.Mesh, turret.Centre)],
            // From the feed port, the belt droops down and back in a loose curve.
            BeltPath =
            [
                new(0.1f, -0.02f, 0.12f), new(0.13f, -0.08f, 0.1f), new(0.15f, -0.16f, 0.05f),
                new(0.14f, -0.24f, -0.02f), new(0.1f, -0.3f, -0.1f), new(0.05f, -0.32f, -0.18f),
            ],
        };
    }
}
