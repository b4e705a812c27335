using GlassRange.Engine;

namespace GlassRange.Kit.Helpers;

/// <summary>
/// A value that belongs to one world, for the game's statics: each test builds its own world, so state kept
/// here never leaks from one test into another.
/// </summary>
public sealed class PerWorld<T> : WorldModule where T : class
{
    public T? Value { get; set; }

    /// <summary>The value of the current world, made by <paramref name="create"/> on first use.</summary>
    public static T Get(Func<World, T> create) => Get(World.Current, create);

    public static T Get(World world, Func<World, T> create)
    {
        var slot = world.Module<PerWorld<T>>();
        return slot.Value ??= create(world);
    }
}
