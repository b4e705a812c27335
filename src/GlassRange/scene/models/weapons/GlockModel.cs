using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>The Glock: a compact, square-slided black pistol with an orange front sight.</summary>
internal static class GlockModel
{
    private static readonly Color Slide = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Frame = new(0.26f, 0.27f, 0.3f);
    private static readonly Color Accent = new(1f, 0.5f, 0.1f);

    /// <summary>
    /// Built at a compact pistol's true size, then grown: held before the face, seen from behind the shoulder,
    /// a true-size Glock showed only as a stub beside the head.
    /// </summary>
    public const float Size = 1.4f;

    public static GunDesign Create()
    {
        var body = new PartBuilder()
            .Box(new Vector3(0, 0.038f, 0.065f), new Vector3(0.028f, 0.032f, 0.19f), Slide)
            .Box(new Vector3(0, 0.012f, 0.06f), new Vector3(0.025f, 0.022f, 0.16f), Frame)
            .Bar(0, 0.04f, 0.158f, 0.163f, 0.008f, ModelColors.Black)
            .Box(new Vector3(0, 0.058f, 0.15f), new Vector3(0.006f, 0.008f, 0.01f), Accent)
            .Box(new Vector3(0, 0.058f, -0.02f), new Vector3(0.02f, 0.008f, 0.01f), ModelColors.Black)
            // Ejection port on the right of the slide.
            .Box(new Vector3(0.0145f, 0.045f, 0.06f), new Vector3(0.002f, 0.012f, 0.04f), ModelColors.Black)
            .Profile([new(-0.03f, 0.005f), new(0.022f, 0.005f), new(0.01f, -0.105f), new(-0.04f, -0.1f)], 0.027f, Frame)
            .Box(new Vector3(0, -0.107f, -0.014f), new Vector3(0.029f, 0.012f, 0.05f), Slide)
            .Box(new Vector3(0, -0.012f, 0.05f), new Vector3(0.007f, 0.007f, 0.05f), Frame)
            .Box(new Vector3(0, -0.004f, 0.035f), new Vector3(0.005f, 0.018f, 0.007f), Accent)
            .ToMesh("Glock");
        return new GunDesign
        {
            Body = body,
            Muzzle = new Vector3(0, 0.04f, 0.165f),
            CasingPoint = new Vector3(0.02f, 0.045f, 0.06f),
            LeftHandShooting = new HandPose(new Vector3(-0.032f, -0.012f, 0.0f), GunDesign.AroundGrip),
            LeftHandIdle = new HandPose(new Vector3(-0.032f, -0.012f, 0.0f), GunDesign.AroundGrip),
            LeftHandShowIdle = new HandPose(new Vector3(-0.032f, -0.01f, 0.01f), GunDesign.AroundGrip),
        }.Scaled(Size);
    }
}
