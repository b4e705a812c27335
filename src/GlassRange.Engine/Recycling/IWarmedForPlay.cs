namespace GlassRange.Engine.Recycling;

/// <summary>
/// A component that makes its run-time storage (kept on reuse) when its template is warmed, so that its
/// first use in play allocates nothing.
/// </summary>
public interface IWarmedForPlay
{
    void WarmForPlay();

    /// <summary>
    /// Gives the scene's own objects under <paramref name="root"/> (the player's figures, the labels of the
    /// interface), inactive ones included, the room a warmed template instance has: they are used in play too.
    /// </summary>
    static void WarmTree(Node root)
    {
        var found = new List<IWarmedForPlay>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var warmed in found) warmed.WarmForPlay();
    }
}
