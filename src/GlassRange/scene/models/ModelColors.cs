/*
 * Keeps the palette in one place, so the gold of the sword's guard and of the balls on the end
 * platform changes together. Mesh builders such as PlatformModels write these colours into
 * vertices under the white Painted material, while the two glass tints become material colours
 * instead.
 */
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models;

/// <summary>The saturated colours the procedural models are painted with (baked into vertex colours).</summary>
public static class ModelColors
{
    public static readonly Color Gold = new(1f, 0.78f, 0.12f);
    public static readonly Color DarkGold = new(0.86f, 0.52f, 0.06f);
    public static readonly Color LightGold = new(1f, 0.92f, 0.45f);
    public static readonly Color Brass = new(1f, 0.7f, 0.25f);
    public static readonly Color Copper = new(0.92f, 0.42f, 0.2f);

    /// <summary>
    /// Tints the Glass material, not vertices; the fourth number is opacity, 0.35 here against 0.55
    /// for shards.
    /// </summary>
    public static readonly Color GlassTint = new(0.6f, 0.88f, 1f, 0.35f);
    public static readonly Color ShardTint = new(0.65f, 0.9f, 1f, 0.55f);

    public static readonly Color Steel = new(0.42f, 0.45f, 0.52f);
    public static readonly Color DarkSteel = new(0.2f, 0.21f, 0.25f);
    public static readonly Color Black = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Chrome = new(0.78f, 0.8f, 0.86f);
    public static readonly Color Wood = new(0.72f, 0.38f, 0.16f);
    public static readonly Color DarkWood = new(0.5f, 0.25f, 0.1f);
    public static readonly Color Olive = new(0.42f, 0.5f, 0.25f);
    public static readonly Color Sand = new(0.85f, 0.72f, 0.48f);
    public static readonly Color SniperGreen = new(0.3f, 0.55f, 0.32f);
    public static readonly Color Lens = new(0.3f, 0.75f, 1f);

    public static readonly Color Floor = new(1f, 0.8f, 0.4f);
    /// <summary>
    /// Shared by lane lines, start pad and curbs: of five curb blocks a side, 1 and 3 take it, 0, 2
    /// and 4 take Curb.
    /// </summary>
    public static readonly Color FloorStripe = new(1f, 1f, 1f);
    public static readonly Color Curb = new(0.98f, 0.42f, 0.4f);
    public static readonly Color StartTop = new(0.4f, 0.82f, 0.55f);
    public static readonly Color StartRim = new(0.22f, 0.6f, 0.45f);
    public static readonly Color EndTop = new(0.58f, 0.46f, 0.96f);
    /// <summary>
    /// Colours the end platform's lower slab and its raised back strip, z = 7.2 to 8.
    /// </summary>
    public static readonly Color EndRim = new(0.38f, 0.28f, 0.78f);
    public static readonly Color Pedestal = new(0.96f, 0.96f, 1f);
    public static readonly Color CaseCap = new(0.98f, 0.36f, 0.56f);
}
