/*
 * Moves a node between parents and orders it among its siblings. A move updates both child lists
 * (or the world's roots), then the placement, then the activity, and only then tells the parents'
 * components, so their callbacks see the finished tree.
 */
using System.Numerics;

namespace GlassRange.Engine;

public sealed partial class Node
{
    /// <summary>Re-parents the node; by default the world placement is kept.</summary>
    public void SetParent(Node? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so parenting a node to itself is refused too.
        // It throws before anything has changed.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        // Read while the old parent is still linked, because these getters compute through the
        // parent chain.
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
            // A world scale of 2 under a parent scale of 4 becomes a local 0.5. The field is
            // written directly; MarkDirty below covers it, and also the case where the local
            // values are kept.
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // A scene root counts as having an active parent.
        UpdateHierarchyActive(newParent is null || newParent.activeInHierarchy);
        old?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    /// <summary>Makes room for <paramref name="count"/> children, so the first ones added in play grow no list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>
    /// A zero parent scale leaves the value undivided instead of giving infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex
    {
        get => parent is null ? world.RootIndex(this) : parent.children.IndexOf(this);
        set
        {
            // Setting the index of a scene root does nothing.
            if (parent is null) return;
            parent.children.Remove(this);
            // The clamp uses the count after removal: with four children, int.MaxValue becomes 3,
            // the last place.
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            parent.NotifyChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// A node counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Node other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    private void NotifyChildrenChanged()
    {
        if (IsRemoved) return;
        // The count is read on each pass because a callback may add or remove components.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRemoved) c.OnChildrenChanged();
        }
    }
}
