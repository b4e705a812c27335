/*
 * Ten static colours serve the whole program, while the materials belong to an instance: each
 * Palette builds its own set once, as it is constructed. Scenery that should share materials must
 * therefore share one Palette.
 */
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene;

/// <summary>The range's bright, saturated colours and the shared materials made from them.</summary>
public sealed class Palette
{
    public static readonly Color Sky = new(0.56f, 0.84f, 1f);
    public static readonly Color Floor = new(1f, 0.78f, 0.36f);
    public static readonly Color FloorEdge = new(0.98f, 0.45f, 0.38f);
    public static readonly Color StartFloor = new(0.42f, 0.8f, 0.56f);
    public static readonly Color EndFloor = new(0.55f, 0.45f, 0.95f);
    public static readonly Color Frame = new(0.2f, 0.32f, 0.62f);
    /// <summary>
    /// The one colour here given an alpha, 0.38; it matters because GlassMaterial is marked
    /// transparent.
    /// </summary>
    public static readonly Color GlassTint = new(0.62f, 0.9f, 1f, 0.38f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Brass = new(1f, 0.72f, 0.3f);
    public static readonly Color Pedestal = new(0.95f, 0.95f, 1f);

    public Material FloorMaterial { get; } = Lit(Floor);
    public Material FloorEdgeMaterial { get; } = Lit(FloorEdge);
    public Material StartMaterial { get; } = Lit(StartFloor);
    public Material EndMaterial { get; } = Lit(EndFloor);
    public Material FrameMaterial { get; } = Lit(Frame);
    public Material PedestalMaterial { get; } = Lit(Pedestal);
    public Material CoinMaterial { get; } = Lit(Gold);
    public Material BulletMaterial { get; } = Lit(Brass);

    /// <summary>
    /// Built by hand, since Lit takes neither the glass shader nor the transparent and double-sided
    /// settings.
    /// </summary>
    public Material GlassMaterial { get; } = new(ShaderKind.Glass, GlassTint) { Name = "Glass", Transparent = true, DoubleSided = true };

    /// <summary>
    /// Makes a new material on each call, so keep the result where it is to be shared.
    /// </summary>
    public static Material Lit(Color color) => new(ShaderKind.Lit, color);
}
