/*
 * Builds the revolver in two pieces, a fixed body and a drum that can turn, and returns them in a
 * GunDesign with the attachment points. The drum is centred on its own node, so turning that node
 * about z spins it in place.
 */
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The revolver: a long steel barrel with a top rib, a six-chamber cylinder and a curved wooden grip.</summary>
internal static class RevolverModel
{
    public static GunDesign Create()
    {
        var body = new PartBuilder()
            .Bar(0, 0.05f, 0.07f, 0.25f, 0.012f, ModelColors.Steel)
            .Box(new Vector3(0, 0.064f, 0.16f), new Vector3(0.01f, 0.01f, 0.18f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.036f, 0.14f), new Vector3(0.014f, 0.014f, 0.12f), ModelColors.DarkSteel)
            .Box(new Vector3(0, 0.074f, 0.245f), new Vector3(0.004f, 0.012f, 0.012f), ModelColors.DarkSteel)
            // Frame round the cylinder, with the hammer behind it.
            .Profile([new(-0.03f, 0.0f), new(0.075f, 0.0f), new(0.075f, 0.07f), new(-0.01f, 0.07f), new(-0.03f, 0.05f)], 0.022f, ModelColors.Steel)
            .Box(new Vector3(0, 0.068f, -0.022f), new Vector3(0.008f, 0.02f, 0.018f), ModelColors.DarkSteel, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f))
            .Profile([new(-0.03f, 0.01f), new(0.01f, 0.005f), new(0.0f, -0.05f), new(-0.02f, -0.1f), new(-0.06f, -0.105f), new(-0.055f, -0.06f)], 0.032f, ModelColors.Wood)
            .Box(new Vector3(0, -0.01f, 0.045f), new Vector3(0.007f, 0.007f, 0.045f), ModelColors.DarkSteel)
            .ToMesh("Revolver");

        // The drum, with its six chambers showing as dark rounds on the front face.
        var drum = new PartBuilder().Bar(0, 0.035f, 0.01f, 0.065f, 0.027f, ModelColors.Chrome, 12);
        // Bar's result is dropped here: the loop relies on it adding to the same builder, and must
        // finish before the mesh is made.
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees; i = 1 puts a chamber at x 0.008, y about 0.049.
            float a = i * MathF.Tau / 6f;
            // Each disc reaches 0.016 + 0.006 = 0.022 from the axis, inside the drum's 0.027, and
            // stands 0.002 proud of its front face while clearing the barrel's start at z 0.07.
            drum.Bar(MathF.Cos(a) * 0.016f, 0.035f + MathF.Sin(a) * 0.016f, 0.064f, 0.067f, 0.006f, ModelColors.Black, 6);
        }
        // The evenly spaced ring leaves the centre on the drum's axis, so the drum does not wobble
        // as it turns.
        var cylinder = drum.ToCentredMesh("RevolverCylinder");
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.05f, 0.255f),
            CasingPoint = new Vector3(0.03f, 0.035f, 0.04f),
            LeftHandShooting = new HandPose(new Vector3(-0.036f, -0.012f, -0.01f), GunDesign.AroundGrip),
            LeftHandIdle = new HandPose(new Vector3(-0.036f, -0.012f, -0.01f), GunDesign.AroundGrip),
            LeftHandShowIdle = new HandPose(new Vector3(-0.036f, -0.01f, 0.0f), GunDesign.AroundGrip),
            Parts = [new("Cylinder", cylinder.Mesh, cylinder.Centre)],
        };
    }
}
