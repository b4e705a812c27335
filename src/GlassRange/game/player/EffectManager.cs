using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Game.Player;

/// <summary>One call for each short-lived effect: a copy of its template, placed, played and removed after a fixed time.</summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    public const float GlassFracturedLife = 2f;
    public const float ConfettiLife = 2f;
    public const float ShottingLife = 1f;
    public const float EmojiLife = 1f;
    public const float UpgradeLife = 1f;
    public const float BloodLife = 2f;
    public const float SteamLife = 2f;

    /// <summary>The most blood bursts alive at once on the player: a crowd's blows over <see cref="BloodLife"/>.</summary>
    public const int BloodsAtOnce = 16;

    public ObjectTemplate? confettiParticle;
    public ObjectTemplate? shottingEffect;
    public ObjectTemplate? upgradeEffectGreen;
    public ObjectTemplate? upgradeEffectRed;
    public ObjectTemplate? upgradeEffectYellow;
    public ObjectTemplate? bloodEffect;
    public ObjectTemplate? emojiDrollEffect;
    public ObjectTemplate? glassFracturedFX;
    /// <summary>Steam off an overheated gun while it is blocked and cooling.</summary>
    public ObjectTemplate? steamEffect;

    /// <summary>The pieces and dust of a shattered pane, with the white flash of the hit unless the player asked for fewer flashes.</summary>
    public Node CreateGlassFracturedFX(Vector3 pos)
    {
        var fx = AtRoot(glassFracturedFX!, pos, Quaternion.Identity, GlassFracturedLife);
        fx.Find(FlashName)?.SetActive(!World.Settings.ReduceFlashes);
        return fx;
    }

    /// <summary>The part of the glass effect that flashes white.</summary>
    public const string FlashName = "Flash";

    public Node CreateConfetti(Vector3 pos) => AtRoot(confettiParticle!, pos, Quaternion.Identity, ConfettiLife);

    /// <summary>
    /// The distance the confetti's sizes, speeds and fall were tuned to be seen from: the rifles' prize view.
    /// </summary>
    public const float ConfettiViewDistance = 6.3f;

    /// <summary>
    /// Confetti seen from <paramref name="viewDistance"/>: the whole burst (pieces, spread, speed and fall) grows
    /// or shrinks with the distance, so a pistol's nearer prize view shows the same paper as a rifle's.
    /// </summary>
    public Node CreateConfetti(Vector3 pos, float viewDistance)
    {
        var copy = CreateConfetti(pos);
        float scale = viewDistance / ConfettiViewDistance;
        ScaleBurst(copy, scale);
        for (int i = 0; i < copy.ChildCount; i++) ScaleBurst(copy.GetChild(i), scale);
        return copy;
    }

    /// <summary>Scales the systems on <paramref name="node"/> before their burst; a recycled copy gets its authored values back.</summary>
    private static void ScaleBurst(Node node, float scale)
    {
        var systems = node.Components;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is not ParticleSystem p) continue;
            p.StartSize = new FloatRange(p.StartSize.Min * scale, p.StartSize.Max * scale);
            p.StartSpeed = new FloatRange(p.StartSpeed.Min * scale, p.StartSpeed.Max * scale);
            p.ShapeRadius *= scale;
            p.GravityModifier *= scale;
        }
    }

    public Node CreateShottingEffect(Vector3 pos, Node parent)
    {
        var copy = shottingEffect!.Instantiate(World, pos, Quaternion.Identity);
        // Fewer flashes: the sparks stay, the white-hot core of the muzzle flash goes.
        var core = copy.GetComponent<ParticleSystem>();
        if (core is not null) core.Enabled = !World.Settings.ReduceFlashes;
        copy.SetParent(parent, true);
        copy.Remove(ShottingLife);
        return copy;
    }

    /// <summary>A burst of steam off the gun, moving with it.</summary>
    public Node? CreateSteamEffect(Vector3 pos, Node parent)
    {
        if (steamEffect is null) return null;
        var copy = steamEffect.Instantiate(World, pos, Quaternion.Identity);
        copy.SetParent(parent, true);
        copy.Remove(SteamLife);
        return copy;
    }

    public Node CreateEmojiDrollEffect(Vector3 pos) => AtRoot(emojiDrollEffect!, pos, Quaternion.Identity, EmojiLife);

    public Node CreateUpgradeEffect(Vector3 pos, UpgradeType upgradeType)
    {
        var template = upgradeType switch
        {
            UpgradeType.Income => upgradeEffectGreen!,
            UpgradeType.OverHeating => upgradeEffectRed!,
            _ => upgradeEffectYellow!,
        };
        return AtRoot(template, pos, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 270f * MathF.PI / 180f), UpgradeLife);
    }

    public async GameTask CreateBloodEffect(Node target)
    {
        var player = RefManager.Instance!.playerController!;
        var copy = bloodEffect!.Instantiate(World, player.Node);
        copy.LocalPosition = new Vector3(0f, 1.2f, 0f);
        copy.LookAtY(target.Position);
        await Wait.FixedStep();
        if (!copy.IsAlive()) return;
        var e = copy.LocalEulerAngles;
        copy.LocalEulerAngles = new Vector3(0f, e.Y, 330f);
        copy.Remove(BloodLife);
    }

    private Node AtRoot(ObjectTemplate template, Vector3 pos, Quaternion rotation, float life)
    {
        var copy = template.Instantiate(World, pos, rotation);
        copy.Remove(life);
        return copy;
    }
}
