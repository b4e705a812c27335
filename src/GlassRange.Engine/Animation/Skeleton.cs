using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>
/// The bone map of a humanoid figure, on the figure's root. Each bone's local placement when it is
/// assigned is its rest pose: bones a clip does not key stay there.
/// </summary>
public sealed class Skeleton : Component
{
    public const int BoneCount = (int)HumanBone.RightToes + 1;

    private readonly Node?[] bones = new Node?[BoneCount];
    private readonly Quaternion[] restRotations = new Quaternion[BoneCount];
    private Vector3 restHipsPosition;

    public Node? GetBone(HumanBone bone) => bones[(int)bone];

    /// <summary>Maps <paramref name="bone"/> to <paramref name="node"/> and takes its current local pose as rest.</summary>
    public void SetBone(HumanBone bone, Node node)
    {
        bones[(int)bone] = node;
        restRotations[(int)bone] = node.LocalRotation;
        if (bone == HumanBone.Hips) restHipsPosition = node.LocalPosition;
    }

    public Quaternion RestRotation(HumanBone bone) => restRotations[(int)bone];

    public Vector3 RestHipsPosition => restHipsPosition;

    internal Node? this[int bone] => bones[bone];

    internal Quaternion RestRotationAt(int bone) => restRotations[bone];
}
