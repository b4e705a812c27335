using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The pump shotgun: long steel barrel over a magazine tube, wooden stock, a grooved wooden pump.</summary>
internal static class ShotgunModel
{
    public static GunDesign Create()
    {
        var body = new PartBuilder()
            .Box(new Vector3(0, 0.045f, 0.05f), new Vector3(0.046f, 0.065f, 0.2f), ModelColors.DarkSteel)
            .Bar(0, 0.066f, 0.15f, 0.78f, 0.014f, ModelColors.Steel)
            .Ball(new Vector3(0, 0.082f, 0.77f), 0.005f, ModelColors.Gold)
            .Bar(0, 0.032f, 0.15f, 0.66f, 0.012f, ModelColors.DarkSteel)
            .Bar(0, 0.032f, 0.66f, 0.675f, 0.014f, ModelColors.Steel)
            .Box(new Vector3(0, 0.05f, 0.69f), new Vector3(0.01f, 0.03f, 0.012f), ModelColors.DarkSteel)
            // Stock with a slim wrist for the right hand.
            .Profile([new(-0.05f, 0.075f), new(-0.39f, 0.045f), new(-0.4f, -0.11f), new(-0.35f, -0.11f), new(-0.12f, -0.045f), new(-0.05f, -0.015f)], 0.042f, ModelColors.Wood)
            .Profile([new(-0.4f, 0.045f), new(-0.42f, 0.045f), new(-0.42f, -0.11f), new(-0.4f, -0.11f)], 0.044f, ModelColors.Black)
            .Box(new Vector3(0, -0.005f, 0.04f), new Vector3(0.008f, 0.008f, 0.07f), ModelColors.Black)
            .ToMesh("Shotgun");

        // The pump sits back along the tube, within the left arm's reach in the firing stance.
        var pump = new PartBuilder().Bar(0, 0.032f, 0.24f, 0.44f, 0.025f, ModelColors.Wood);
        for (int i = 0; i < 5; i++)
        {
            float z = 0.27f + 0.035f * i;
            pump.Bar(0, 0.032f, z, z + 0.008f, 0.026f, ModelColors.DarkWood);
        }
        var pumpMesh = pump.ToCentredMesh("ShotgunPump");
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.066f, 0.78f),
            CasingPoint = new Vector3(0.03f, 0.05f, 0.06f),
            LeftHandShooting = new HandPose(new Vector3(-0.045f, -0.02f, 0.33f), GunDesign.UnderHandguard),
            LeftHandIdle = new HandPose(new Vector3(-0.045f, -0.02f, 0.34f), GunDesign.UnderHandguard),
            LeftHandShowIdle = new HandPose(new Vector3(-0.045f, -0.02f, 0.3f), GunDesign.UnderHandguard),
            Parts = [new("Pump", pumpMesh.Mesh, pumpMesh.Centre)],
            // The left hand works the pump, so its targets ride on it.
            LeftHandPart = "Pump",
        };
    }
}
