using System.Numerics;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine;

/// <summary>
/// A named recipe that builds a fresh node tree, as an authored prefab would. The tree is built inactive and
/// then shown, so every component's Awake sees the whole tree. A template with variants picks one at random
/// each time (the cuts of a broken pane). When the world recycles, an instance removed earlier comes back in
/// place of a build, in the state a build gives it.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<Node, int> build;

    public ObjectTemplate(string name, Action<Node> build)
        : this(name, 1, (root, _) => build(root))
    {
    }

    public ObjectTemplate(string name, int variants, Action<Node, int> build)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(variants, 1);
        Name = name;
        Variants = variants;
        this.build = build;
    }

    public string Name { get; }

    public int Variants { get; }

    /// <summary>Builds the tree under <paramref name="parent"/> (or at the root) at the given world placement.</summary>
    public Node Instantiate(World world, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        int variant = PickVariant(world);
        var pool = PoolOf(world, variant);
        var root = pool?.Take(parent);
        if (root is not null)
        {
            root.Position = position;
            root.Rotation = rotation;
        }
        else
        {
            root = Start(world, parent);
            root.Position = position;
            root.Rotation = rotation;
            build(root, variant);
            pool?.Record(root);
        }
        root.SetActive(true);
        return root;
    }

    /// <summary>Builds the tree under <paramref name="parent"/> with an identity local placement.</summary>
    public Node Instantiate(World world, Node? parent = null)
    {
        int variant = PickVariant(world);
        var pool = PoolOf(world, variant);
        var root = pool?.Take(parent);
        if (root is null)
        {
            root = Build(world, variant, parent);
            pool?.Record(root);
        }
        root.SetActive(true);
        return root;
    }

    /// <summary>A fresh, inactive build of one variant.</summary>
    internal Node Build(World world, int variant, Node? parent)
    {
        var root = Start(world, parent);
        build(root, variant);
        return root;
    }

    private Node Start(World world, Node? parent)
    {
        var root = new Node(world, Name, parent);
        root.SetActive(false);
        return root;
    }

    private int PickVariant(World world) => Variants == 1 ? 0 : world.Random.Range(0, Variants);

    private TemplatePool? PoolOf(World world, int variant) => world.Recycling ? world.Module<TemplatePools>().PoolOf(this, variant) : null;
}
