using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Hosting;

namespace GlassRange.Engine.Tests.Animation;

/// <summary>A world with one standard humanoid driven by a graph the test authors.</summary>
internal sealed class Figure
{
    private Figure(World world, Node root, Skeleton skeleton, Animator animator, AnimationGraph graph)
    {
        World = world;
        Runner = new HeadlessRunner(world);
        Root = root;
        Skeleton = skeleton;
        Animator = animator;
        Graph = graph;
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public Node Root { get; }
    public Skeleton Skeleton { get; }
    public Animator Animator { get; }
    public AnimationGraph Graph { get; }

    public static Figure Create(Action<AnimationGraph> author, World? world = null)
    {
        world ??= new World(new WorldOptions { Seed = 1 });
        var graph = new AnimationGraph();
        author(graph);
        return Add(world, graph, "Figure");
    }

    /// <summary>Another figure in the same world playing the same graph.</summary>
    public Figure Twin(string name = "Twin") => Add(World, Graph, name);

    private static Figure Add(World world, AnimationGraph graph, string name)
    {
        var root = new Node(world, name);
        var skeleton = SkeletonBuilder.BuildHumanoid(root);
        var animator = root.AddComponent<Animator>();
        animator.Graph = graph;
        return new Figure(world, root, skeleton, animator, graph);
    }

    public Node Bone(HumanBone bone) => Skeleton.GetBone(bone)!;

    /// <summary>A clip holding one bone at Euler degrees about X for its whole length.</summary>
    public static MotionClip Hold(string name, float length, HumanBone bone, float degreesX) =>
        new MotionClipBuilder(name, length).At(0f).Bone(bone, degreesX, 0, 0).Build();

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(d) * 180f / MathF.PI;
    }

    /// <summary>Degrees the bone's local rotation is turned away from its rest rotation.</summary>
    public float BoneAngle(HumanBone bone) => AngleBetween(Bone(bone).LocalRotation, Skeleton.RestRotation(bone));
}
