using GlassRange.Engine;
using GlassRange.Kit.Helpers;

namespace GlassRange.Game.Shared;

/// <summary>
/// Base of every scene manager: one instance per type and world. A manager registers itself when it is
/// created; a second one, while a live instance is registered, removes its own node at once.
/// Derived classes that override <see cref="Awake"/> call the base first and stop when
/// <see cref="SceneObject.IsRemoved"/> is then true.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>
    /// The registered instance of the current world; when none is registered, or it has been removed, the
    /// scene's first active one is found and registered. Null when the scene has none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return null;
            var registry = SingletonRegistry.Of(world);
            if (registry.Get(typeof(T)) is T registered && registered.IsAlive()) return registered;
            var found = world.FindObjectOfType<T>();
            if (found is not null) registry.Set(typeof(T), found);
            return found;
        }
    }

    protected override void Awake()
    {
        var registry = SingletonRegistry.Of(World);
        if (registry.Get(typeof(T)) is { } other && other != this && other.IsAlive())
        {
            Node.RemoveNow();
            return;
        }
        registry.Set(typeof(T), this);
    }

    protected override void OnDestroy() => SingletonRegistry.Of(World).Remove(typeof(T), this);
}
