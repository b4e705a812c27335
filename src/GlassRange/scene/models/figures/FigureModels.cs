using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Models.Figures;

/// <summary>
/// The four player figures on the humanoid skeleton, one merged mesh per bone. Figures stand on their root
/// (soles at y = 0) facing +z in the T-pose; meshes are made once per skin and shared by every copy.
/// </summary>
public static class FigureModels
{
    private static readonly Lazy<Mesh?[]>[] Meshes =
    [
        new(() => FigureMeshes.Create(FigureLooks.PunkGirl)),
        new(() => FigureMeshes.Create(FigureLooks.BaldGuy)),
        new(() => FigureMeshes.Create(FigureLooks.GangstaGuy)),
        new(() => FigureMeshes.Create(FigureLooks.LaraCroft)),
    ];

    /// <summary>Where the weapon holder sits in the right hand: in the palm, under the fingers.</summary>
    public static readonly Vector3 HolderInHand = new(0.05f, -0.025f, 0.01f);

    public static FigureRig Build(CharacterSkins skin, Node root)
    {
        var look = FigureLooks.For(skin);
        var skeleton = SkeletonBuilder.BuildHumanoid(root, look.Proportions);
        var meshes = Meshes[(int)skin].Value;
        for (int bone = 0; bone < meshes.Length; bone++)
        {
            if (meshes[bone] is not { } mesh) continue;
            var renderer = skeleton.GetBone((HumanBone)bone)!.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = ModelMaterials.Painted;
        }
        var hand = skeleton.GetBone(HumanBone.RightHand)!;
        var holder = new Node("WeaponHolder", hand) { LocalPosition = HolderInHand };
        return new FigureRig
        {
            Root = root,
            Skeleton = skeleton,
            Look = look,
            WeaponHolder = holder,
            Neck = skeleton.GetBone(HumanBone.Neck)!,
        };
    }
}
