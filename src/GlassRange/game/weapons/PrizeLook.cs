using System.Runtime.CompilerServices;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The light a won gun takes in its broken case: each part gets a showcase copy of its material, the shared one
/// untouched. A part's copy is kept for the next time the same part is shown and brought up to date from its
/// material then; a warmed gun has its copies made ahead, so showing it makes none.
/// </summary>
public static class PrizeLook
{
    // Keyed by the part's own material, so a copy goes when its material goes; the table is safe on the
    // threads worlds step on, the scratch list is per thread.
    private static readonly ConditionalWeakTable<Material, Material> Copies = new();
    private static readonly ConditionalWeakTable<Material, Material>.CreateValueCallback NewCopy =
        static m => new Material(m) { Shader = ShaderKind.Showcase };
    [ThreadStatic] private static List<MeshRenderer>? parts;
    private static List<MeshRenderer> Parts => parts ??= new();

    /// <summary>
    /// Makes the copies a gun's <paramref name="gunParts"/> would take and room to find them, and lets the
    /// scene make ready what it draws them with.
    /// </summary>
    public static void Prepare(IReadOnlyList<MeshRenderer> gunParts)
    {
        Parts.EnsureCapacity(gunParts.Count);
        for (int i = 0; i < gunParts.Count; i++)
        {
            var part = gunParts[i];
            if (part.Material is not { } m) continue;
            var copy = Copies.GetValue(m, NewCopy);
            if (part.Mesh is { } mesh) part.World.Module<RenderScene>().WarmLook(mesh, copy);
        }
    }

    /// <summary>Puts every part of <paramref name="gun"/> under the showcase light.</summary>
    public static void Apply(Node gun)
    {
        var renderers = Parts;
        renderers.Clear();
        gun.GetComponentsInChildren(renderers, true);
        foreach (var r in renderers)
        {
            if (r.Material is not { } m) continue;
            var copy = Copies.GetValue(m, NewCopy);
            copy.CopyFrom(m);
            copy.Shader = ShaderKind.Showcase;
            r.Material = copy;
        }
        renderers.Clear();
    }
}
