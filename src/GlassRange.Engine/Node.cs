using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine;

/// <summary>
/// A scene object with its transform. The space is left-handed like a classic game engine:
/// +X right, +Y up, +Z forward; positive angles about Y turn forward toward +X.
/// </summary>
public sealed class Node : SceneObject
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

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        components.Add(component);
        component.Attach(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) results.Add(t);
    }

    /// <summary>This node first, then its descendants depth first; inactive ones only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var deeper = children[i].Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    // ---- hierarchy ----

    /// <summary>Re-parents the node; by default the world placement is kept.</summary>
    public void SetParent(Node? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        var old = parent;
        if (old is not null) old.children.Remove(this);
        else world.RemoveRoot(this);

        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else world.AddRoot(this);

        if (keepWorldPlacement)
        {
            Position = pos;
            Rotation = rot;
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        UpdateHierarchyActive(newParent is null || newParent.activeInHierarchy);
        old?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex
    {
        get => parent is null ? world.RootIndex(this) : parent.children.IndexOf(this);
        set
        {
            if (parent is null) return;
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            parent.NotifyChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(Node other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    private void NotifyChildrenChanged()
    {
        if (IsRemoved) return;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRemoved) c.OnChildrenChanged();
        }
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToDegrees(localRotation);
        set => LocalRotation = Euler.FromDegrees(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return worldMatrix.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToDegrees(Rotation);
        set => Rotation = Euler.FromDegrees(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get { EnsureWorld(); return worldMatrix; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Euler.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Turns the node so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.FromDegrees(eulerDegrees);

    /// <summary>Rotates about an axis given in world space.</summary>
    public void RotateAroundWorldAxis(Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Rotation = q * Rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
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
