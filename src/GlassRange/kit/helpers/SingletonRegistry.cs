/*
 * Keeps at most one component per exact type, in a table that Of creates on a world's first
 * request.
 */
using GlassRange.Engine;

namespace GlassRange.Kit.Helpers;

/// <summary>The registered manager of each type, for one world.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> instances = new();

    public static SingletonRegistry Of(World world) => PerWorld<SingletonRegistry>.Get(world, static _ => new SingletonRegistry());

    public Component? Get(Type type) => instances.TryGetValue(type, out var c) ? c : null;

    public void Set(Type type, Component instance) => instances[type] = instance;

    public void Remove(Type type, Component instance)
    {
        // Set overwrites, so a replaced instance that removes itself late must not evict its
        // successor.
        if (instances.TryGetValue(type, out var c) && c == instance) instances.Remove(type);
    }
}
