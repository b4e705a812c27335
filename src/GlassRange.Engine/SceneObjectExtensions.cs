using System.Diagnostics.CodeAnalysis;

namespace GlassRange.Engine;

public static class SceneObjectExtensions
{
    /// <summary>The one null-safe existence check: not null and not removed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsRemoved;
}
