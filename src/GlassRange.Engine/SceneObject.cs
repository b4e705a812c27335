namespace GlassRange.Engine;

/// <summary>Anything that lives in a world and can be removed: nodes and components.</summary>
public abstract class SceneObject
{
    /// <summary>True once removed; a removed object must not be used again.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Counts the lives of a recycled object, so removals asked for in an earlier life do not reach this one.</summary>
    internal int Generation { get; set; }

    /// <summary>The world this object belongs to.</summary>
    public abstract World World { get; }

    /// <summary>Removes the object at the end of the current frame.</summary>
    public void Remove() => World.RemoveAtEndOfFrame(this);

    /// <summary>Removes the object after <paramref name="seconds"/> of game time.</summary>
    public void Remove(float seconds) => World.RemoveAfter(this, seconds);

    /// <summary>Removes the object at once.</summary>
    public abstract void RemoveNow();
}
