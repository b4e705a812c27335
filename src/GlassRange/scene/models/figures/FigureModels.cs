using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Models.Figures;

/// <summary>
/// The four player figures and the enemy figures on the humanoid skeleton, one merged mesh per bone. Figures stand on their root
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

    private static readonly Lazy<Mesh?[]>[] EnemyMeshes = CreateEnemyMeshes();

    public static int EnemySkinCount => FigureLooks.Enemies.Count;

    /// <summary>Where the weapon holder sits in the right hand: in the fist, at the index finger's side.</summary>
    public static readonly Vector3 HolderInHand = new(0.05f, -0.03f, 0.03f);

    /// <summary>
    /// How the holder is turned in the hand (fingers along +x, thumb +z, palm -y in the rest pose), so a gun
    /// at rest in it is held: its barrel (+z) runs along the fingers, its top (+y) toward the thumb, its
    /// grip down through the fist and the palm on its left side.
    /// </summary>
    public static readonly Quaternion GripInHand = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0, 1, 0, 0,
        0, 0, 1, 0,
        1, 0, 0, 0,
        0, 0, 0, 1));

    public static FigureRig Build(CharacterSkins skin, Node root) => Build(FigureLooks.For(skin), Meshes[(int)skin].Value, root);

    /// <summary>Enemy skin <paramref name="index"/> (0 to <see cref="EnemySkinCount"/> − 1); its sword goes in the weapon holder.</summary>
    public static FigureRig BuildEnemy(int index, Node root) => Build(FigureLooks.Enemies[index], EnemyMeshes[index].Value, root);

    private static Lazy<Mesh?[]>[] CreateEnemyMeshes()
    {
        var meshes = new Lazy<Mesh?[]>[FigureLooks.Enemies.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            var look = FigureLooks.Enemies[i];
            meshes[i] = new Lazy<Mesh?[]>(() => FigureMeshes.Create(look));
        }
        return meshes;
    }

    private static FigureRig Build(FigureLook look, Mesh?[] meshes, Node root)
    {
        var skeleton = SkeletonBuilder.BuildHumanoid(root, look.Proportions);
        for (int bone = 0; bone < meshes.Length; bone++)
        {
            if (meshes[bone] is not { } mesh) continue;
            var renderer = skeleton.GetBone((HumanBone)bone)!.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = ModelMaterials.Painted;
        }
        var hand = skeleton.GetBone(HumanBone.RightHand)!;
        var holder = new Node("WeaponHolder", hand) { LocalPosition = HolderInHand, LocalRotation = GripInHand };
        // A recycled enemy's first sword goes into this room instead of growing the holder's list in play.
        holder.ReserveChildren(1);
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
