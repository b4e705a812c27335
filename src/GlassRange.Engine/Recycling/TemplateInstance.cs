namespace GlassRange.Engine.Recycling;

/// <summary>
/// The nodes and components one template build made, in build order, so a recycled instance is put back
/// together exactly as it was built, whatever play did to its shape (pieces thrown loose, children added).
/// </summary>
internal sealed class TemplateInstance
{
    public TemplateInstance(TemplatePool pool, Node root, bool linkNodes)
    {
        Pool = pool;
        var nodes = new List<Node>();
        var parents = new List<int>();
        var components = new List<Component>();
        var firstComponent = new List<int>();
        Collect(root, -1, nodes, parents, components, firstComponent);
        Nodes = nodes.ToArray();
        Parents = parents.ToArray();
        Components = components.ToArray();
        firstComponent.Add(components.Count);
        FirstComponent = firstComponent.ToArray();
        LiveNodes = Nodes.Length;
        if (!linkNodes) return;
        for (int i = 0; i < Nodes.Length; i++) Nodes[i].Instance = this;
    }

    public TemplatePool Pool { get; }

    /// <summary>Depth first in child order; the root first.</summary>
    public Node[] Nodes { get; }

    /// <summary>Each node's parent as an index into <see cref="Nodes"/>; -1 for the root.</summary>
    public int[] Parents { get; }

    public Component[] Components { get; }

    /// <summary>Node i owns Components[FirstComponent[i] .. FirstComponent[i + 1]).</summary>
    public int[] FirstComponent { get; }

    /// <summary>Per-instance objects the build made (lists, arrays, bound delegates), by the plan's slots.</summary>
    public object?[] Owned { get; set; } = [];

    public int LiveNodes { get; set; }

    /// <summary>The world's removal sweep count when parked; reuse waits for a later sweep.</summary>
    public int ParkedSweep { get; set; }

    public int MemberCount => Nodes.Length + Components.Length;

    /// <summary>Nodes first, then components.</summary>
    public SceneObject Member(int index) => index < Nodes.Length ? Nodes[index] : Components[index - Nodes.Length];

    /// <summary>One of its nodes was removed; the last one parks the instance.</summary>
    public void NodeRemoved()
    {
        if (--LiveNodes == 0) Pool.Park(this);
    }

    private static void Collect(Node node, int parent, List<Node> nodes, List<int> parents, List<Component> components, List<int> firstComponent)
    {
        int index = nodes.Count;
        nodes.Add(node);
        parents.Add(parent);
        firstComponent.Add(components.Count);
        for (int i = 0; i < node.Components.Count; i++) components.Add(node.Components[i]);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), index, nodes, parents, components, firstComponent);
    }
}
