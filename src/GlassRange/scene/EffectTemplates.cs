/*
 * Wraps the particle presets as object templates, each pairing a node name with the builder that
 * fills the root it is given. GameScene.Build calls these methods, stores the results on its
 * effect and reference managers, and warms the pools from those stored templates.
 */
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Effects;

namespace GlassRange.Scene;

/// <summary>The effect templates: each builds one of the particle presets on a fresh node.</summary>
public static class EffectTemplates
{
    public static ObjectTemplate Confetti() => new("Confetti", static root => EffectPresets.Confetti(root));

    public static ObjectTemplate MuzzleFlash() => new("MuzzleFlash", static root => EffectPresets.MuzzleFlash(root));

    /// <summary>
    /// The builder captures the colour, so it can't be static like the others; one preset thus
    /// yields three templates, such as "UpgradeGreen" with EffectPresets.UpgradeGreen.
    /// </summary>
    public static ObjectTemplate UpgradeBurst(string name, Color color) => new(name, root => EffectPresets.UpgradeBurst(root, color));

    public static ObjectTemplate Blood() => new("Blood", static root => EffectPresets.Blood(root));

    public static ObjectTemplate Emoji() => new("Emoji", static root => EffectPresets.EmojiPop(root));

    public static ObjectTemplate GlassSplinters() => new("GlassSplinters", static root => EffectPresets.GlassSplinters(root));

    public static ObjectTemplate Steam() => new("Steam", static root => EffectPresets.Steam(root));

    /// <summary>
    /// Kept on RefManager with the flame, not on EffectManager.
    /// </summary>
    public static ObjectTemplate MuzzleSmoke() => new("MuzzleSmoke", static root => EffectPresets.MuzzleSmoke(root));

    public static ObjectTemplate MuzzleFlame() => new("MuzzleFlame", static root => EffectPresets.MuzzleFlame(root));

    /// <summary>The particle systems of a built effect, for tests and tools.</summary>
    public static List<ParticleSystem> Systems(Node effect) => effect.GetComponentsInChildren<ParticleSystem>(true);
}
