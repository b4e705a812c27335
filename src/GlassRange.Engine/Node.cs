using System.Numerics;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine;

/// <summary>
/// A scene object with its transform. The space is left-handed like a classic game engine:
/// +X right, +Y up, +Z forward; positive angles about Y turn forward toward +X.
/// </summary>
public sealed partial class Node : SceneObject
{
    private readonly World world;
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Node? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool activeChangePending;

    /// <summary>The template build this node belongs to, when its world recycles instances.</summary>
    internal TemplateInstance? Instance { get; set; }

    /// <summary>Creates a node under <paramref name="parent"/>, or at the scene root of the current world.</summary>
    public Node(string name = "Node", Node? parent = null)
        : this(parent?.World ?? World.Current, name, parent)
    {
    }

    public Node(World world, string name, Node? parent = null)
    {
        this.world = world;
        Name = name;
        world.NodeCreated();
        if (parent is not null)
        {
            this.parent = parent;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
            parent.NotifyChildrenChanged();
        }
        else
        {
            world.AddRoot(this);
        }
    }

    public override World World => world;
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's layer, 0 to 31: cameras draw the layers in their culling mask, rays test those in theirs.</summary>
    public int Layer { get; set; }

    public Node GetChild(int index) => children[index];

    // ---- activity ----

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsRemoved;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        UpdateHierarchyActive(parent is null || parent.activeInHierarchy);
    }

    private void UpdateHierarchyActive(bool parentActive)
    {
        // Flags first for the whole subtree, then the calls, so an Awake sees every node in its final state.
        if (!SetHierarchyFlags(parentActive)) return;
        NotifyHierarchyChanged();
    }

    private bool SetHierarchyFlags(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        activeChangePending = true;
        for (int i = 0; i < children.Count; i++)
            children[i].SetHierarchyFlags(now);
        return true;
    }

    private void NotifyHierarchyChanged()
    {
        if (!activeChangePending) return;
        activeChangePending = false;
        for (int i = 0; i < components.Count && !IsRemoved; i++)
            components[i].HierarchyActiveChanged();
        for (int i = 0; i < children.Count; i++)
            children[i].NotifyHierarchyChanged();
    }

    // ---- removal ----

    public override void RemoveNow()
    {
        if (IsRemoved) return;
        var oldParent = parent;
        if (oldParent is not null) oldParent.children.Remove(this);
        else world.RemoveRoot(this);
        parent = null;
        RemoveTree();
        oldParent?.NotifyChildrenChanged();
    }

    private void RemoveTree()
    {
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].RemoveTree();
        for (int i = components.Count - 1; i >= 0; i--)
            components[i].RemoveFromNode();
        IsRemoved = true;
        activeInHierarchy = false;
        children.Clear();
        components.Clear();
        world.NodeRemoved(this);
        Instance?.NodeRemoved();
    }

    // ---- recycling ----

    /// <summary>
    /// Brings a removed node of a parked instance back with its master's state, as the last child of
    /// <paramref name="newParent"/> (or a scene root). The root comes back inactive, to be shown after placing.
    /// </summary>
    internal void Revive(Node master, Node? newParent, bool isRoot)
    {
        IsRemoved = false;
        Generation++;
        Name = master.Name;
        Tag = master.Tag;
        Layer = master.Layer;
        localPosition = master.localPosition;
        localRotation = master.localRotation;
        localScale = master.localScale;
        worldDirty = true;
        activeSelf = !isRoot && master.activeSelf;
        activeInHierarchy = false;
        activeChangePending = false;
        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else world.AddRoot(this);
        world.NodeCreated();
    }

    /// <summary>Puts a recorded component back on its node, as freshly added.</summary>
    internal void Readopt(Component component, bool enabled)
    {
        components.Add(component);
        component.Revive(enabled);
    }

    internal void ChildrenChanged() => NotifyChildrenChanged();

    public override string ToString() => Name;
}
