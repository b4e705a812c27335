using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// The materials the models share. Colour lives in the vertices, so one white lit material serves every
/// opaque part and batches well. Copy a material (<c>new Material(shared)</c>) before changing it for one object.
/// </summary>
public static class ModelMaterials
{
    /// <summary>Lit, white: shows the vertex colours.</summary>
    public static readonly Material Painted = new(ShaderKind.Lit, Color.White) { Name = "Painted" };

    /// <summary>Clear glass of panes and the weapon case: translucent, both faces drawn.</summary>
    public static readonly Material Glass = new(ShaderKind.Glass, ModelColors.GlassTint) { Name = "Glass", Transparent = true, DoubleSided = true };

    /// <summary>Shards and splinters: a little more opaque than whole glass, so pieces read as they tumble.</summary>
    public static readonly Material Shard = new(ShaderKind.Glass, ModelColors.ShardTint) { Name = "Shard", Transparent = true, DoubleSided = true };
}
