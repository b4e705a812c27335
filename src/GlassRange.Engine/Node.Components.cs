/*
 * Adds components to a node and finds them again by scanning lists in order, so the first match in
 * list order wins. GetComponent is the base of the single-result searches: one walks down through
 * the children, another walks up through the parents. The list-filling searches append to a list
 * the caller owns. Components already marked removed are skipped even while they are still listed.
 */
namespace GlassRange.Engine;

public sealed partial class Node
{
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// The component is listed before Attach runs, so a lookup made during Attach can already find
    /// it.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        components.Add(component);
        component.Attach(this);
        return component;
    }

    /// <summary>
    /// T is tested with a type pattern, so a base class or an interface matches as well as the
    /// exact type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-null type, so check the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, so a caller reusing one list must clear it between calls.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) results.Add(t);
    }

    /// <summary>This node first, then its descendants depth first; inactive ones only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole branch, since its descendants are
        // inactive too.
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

    /// <summary>
    /// Starts at this node and ignores activity, unlike the searches downward.
    /// </summary>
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
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child beats a direct second child. The node itself is not tested.
            if (children[i].Name == name) return children[i];
            var deeper = children[i].Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void DetachComponent(Component component) => components.Remove(component);
}
