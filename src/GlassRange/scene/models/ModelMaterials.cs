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

    /// <summary>
    /// A fresh heat-blend material for one weapon: the vertex colours stay as they are on the cold side and
    /// turn red on the hot side of the plane the weapon moves as it heats.
    /// </summary>
    public static Material HeatBlend(string name)
    {
        var material = new Material(ShaderKind.HeatBlend, Color.White) { Name = name };
        var cold = Color.White;
        var red = new Color(1f, 0f, 0f);
        material.SetColor("_TopColor", cold);
        material.SetColor("_BottomColor", Color.LerpUnclamped(cold, red, 0.65f));
        material.SetFloat("_Offset", 1f);
        return material;
    }
}
