using System.Numerics;

namespace GlassRange.Engine;

/// <summary>
/// A named recipe that builds a fresh node tree, as an authored prefab would. The tree is built inactive and
/// then shown, so every component's Awake sees the whole tree.
/// </summary>
public sealed class ObjectTemplate(string name, Action<Node> build)
{
    public string Name { get; } = name;

    /// <summary>Builds the tree under <paramref name="parent"/> (or at the root) at the given world placement.</summary>
    public Node Instantiate(World world, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var root = new Node(world, Name, parent);
        root.SetActive(false);
        root.Position = position;
        root.Rotation = rotation;
        return Finish(root);
    }

    /// <summary>Builds the tree under <paramref name="parent"/> with an identity local placement.</summary>
    public Node Instantiate(World world, Node? parent = null)
    {
        var root = new Node(world, Name, parent);
        root.SetActive(false);
        return Finish(root);
    }

    private Node Finish(Node root)
    {
        build(root);
        root.SetActive(true);
        return root;
    }
}
