using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Textures;

namespace GlassRange.Scene.Effects;

/// <summary>
/// The particle effects, each built onto a template's root node. One-shot effects play when they appear
/// and are over before the effect manager removes them (1 or 2 seconds); the muzzle smoke and flame wait
/// for the weapon to set their rate and start them.
/// </summary>
public static class EffectPresets
{
    public static readonly Color UpgradeGreen = new(0.3f, 1f, 0.35f);
    public static readonly Color UpgradeRed = new(1f, 0.3f, 0.25f);
    public static readonly Color UpgradeYellow = new(1f, 0.85f, 0.15f);

    private static readonly (Color, Color)[] ConfettiColors =
    [
        (new Color(1f, 0.25f, 0.35f), new Color(1f, 0.55f, 0.2f)),
        (new Color(0.2f, 0.55f, 1f), new Color(0.3f, 0.95f, 1f)),
        (new Color(0.35f, 0.95f, 0.3f), new Color(1f, 0.95f, 0.25f)),
        (new Color(0.7f, 0.35f, 1f), new Color(1f, 0.45f, 0.85f)),
    ];

    /// <summary>Four colours of small paper pieces bursting out of the smashed case, spinning and turning over as they drift down.</summary>
    public static ParticleSystem Confetti(Node root)
    {
        ParticleSystem? first = null;
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var node = new Node("Confetti" + i, root) { LocalRotation = Euler.FromDegrees(-90f, 90f * i, 0f) };
            var p = OneShot(node, burst: 36, lifetime: new FloatRange(1.2f, 1.9f));
            // Outward and mostly upward; the air soon takes their speed, so none reaches the camera.
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 55f;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = new FloatRange(4f, 8f);
            p.Damping = 2.2f;
            p.StartSize = new FloatRange(0.07f, 0.12f);
            p.StartSpin = new FloatRange(5f, 12f);
            p.Flutter = true;
            p.StartColor = new ColorRange(ConfettiColors[i].Item1, ConfettiColors[i].Item2);
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0.4f);
            p.GravityModifier = 0.35f;
            p.Texture = ParticleTextures.Confetti;
            first ??= p;
        }
        return first!;
    }

    /// <summary>A white-hot flash with sparks; round, so it reads the same whichever way the gun points.</summary>
    public static ParticleSystem MuzzleFlash(Node root)
    {
        var core = OneShot(root, burst: 3, lifetime: new FloatRange(0.06f, 0.09f));
        core.SimulationSpace = SimulationSpace.Local;
        core.Shape = ParticleShape.Sphere;
        core.ShapeRadius = 0.02f;
        core.StartSpeed = new FloatRange(0f, 0.3f);
        core.StartSize = new FloatRange(0.3f, 0.45f);
        core.StartColor = new Color(1f, 0.97f, 0.7f);
        core.ColorOverLifetimeEnd = new Color(1f, 0.5f, 0.1f, 0f);
        core.SizeOverLifetimeEnd = 0.4f;

        var sparks = OneShot(new Node("Sparks", root), burst: 10, lifetime: new FloatRange(0.05f, 0.12f));
        sparks.SimulationSpace = SimulationSpace.Local;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.03f;
        sparks.StartSpeed = new FloatRange(2f, 4f);
        sparks.StartSize = new FloatRange(0.04f, 0.08f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.6f, 0.15f));
        sparks.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        return core;
    }

    /// <summary>A fountain of coloured sparks along the node's +z, which the effect manager turns upward.</summary>
    public static ParticleSystem UpgradeBurst(Node root, Color color)
    {
        var p = OneShot(root, burst: 36, lifetime: new FloatRange(0.5f, 0.85f));
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 32f;
        p.ShapeRadius = 0.35f;
        p.StartSpeed = new FloatRange(3f, 6f);
        p.StartSize = new FloatRange(0.12f, 0.25f);
        p.StartColor = new ColorRange(color, Color.Lerp(color, Color.White, 0.5f));
        p.SizeOverLifetimeEnd = 0.2f;
        p.ColorOverLifetimeEnd = Color.White.WithAlpha(0.2f);
        p.GravityModifier = 0.8f;

        var glitter = OneShot(new Node("Glitter", root), burst: 16, lifetime: new FloatRange(0.4f, 0.7f));
        glitter.Shape = ParticleShape.Sphere;
        glitter.ShapeRadius = 0.6f;
        glitter.StartSpeed = new FloatRange(0.3f, 1f);
        glitter.StartSize = new FloatRange(0.05f, 0.1f);
        glitter.StartColor = Color.White;
        glitter.ColorOverLifetimeEnd = color.WithAlpha(0f);
        return p;
    }

    /// <summary>Red drops sprayed along +z (toward the striker), falling.</summary>
    public static ParticleSystem Blood(Node root)
    {
        var p = OneShot(root, burst: 26, lifetime: new FloatRange(0.4f, 0.8f));
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 30f;
        p.ShapeRadius = 0.1f;
        p.StartSpeed = new FloatRange(1.5f, 3.5f);
        p.StartSize = new FloatRange(0.06f, 0.14f);
        p.StartColor = new ColorRange(new Color(0.6f, 0f, 0.05f), new Color(0.95f, 0.08f, 0.12f));
        p.SizeOverLifetimeEnd = 0.6f;
        p.GravityModifier = 1.2f;
        return p;
    }

    /// <summary>The laughing face popping up and floating away, with a twinkle round it.</summary>
    public static ParticleSystem EmojiPop(Node root)
    {
        // The face rests on the point above the head rather than centred on it, so at its largest it still
        // clears the head and the face of the figure under it.
        var lifted = new Node("Face", root) { LocalPosition = new Vector3(0f, EmojiFaceSize * EmojiFaceGrowth / 2f, 0f) };
        var face = OneShot(lifted, burst: 1, lifetime: new FloatRange(0.9f));
        face.Shape = ParticleShape.Sphere;
        face.ShapeRadius = 0f;
        face.StartSpeed = 0f;
        face.StartSize = EmojiFaceSize;
        face.SizeOverLifetimeStart = 0.4f;
        face.SizeOverLifetimeEnd = EmojiFaceGrowth;
        face.ColorOverLifetimeEnd = Color.White.WithAlpha(0.25f);
        face.GravityModifier = -0.08f;
        face.Texture = ParticleTextures.LaughingFace;

        var twinkle = OneShot(new Node("Twinkle", lifted), burst: 10, lifetime: new FloatRange(0.35f, 0.6f));
        twinkle.Shape = ParticleShape.Sphere;
        twinkle.ShapeRadius = 0.35f;
        twinkle.StartSpeed = new FloatRange(0.6f, 1.4f);
        twinkle.StartSize = new FloatRange(0.06f, 0.12f);
        twinkle.StartColor = new ColorRange(UpgradeYellow, Color.White);
        twinkle.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        return face;
    }

    private const float EmojiFaceSize = 0.8f, EmojiFaceGrowth = 1.15f;

    /// <summary>Slivers of glass and a puff of glass dust where a bullet goes through a pane.</summary>
    public static ParticleSystem GlassSplinters(Node root)
    {
        var p = OneShot(root, burst: 24, lifetime: new FloatRange(0.5f, 1.1f));
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.08f;
        p.StartSpeed = new FloatRange(2f, 5f);
        p.StartSize = new FloatRange(0.08f, 0.18f);
        p.StartColor = new ColorRange(new Color(0.75f, 0.95f, 1f), Color.White);
        p.ColorOverLifetimeEnd = Color.White.WithAlpha(0.2f);
        p.GravityModifier = 1.3f;
        p.Texture = ParticleTextures.Splinter;

        var dust = OneShot(new Node("Dust", root), burst: 12, lifetime: new FloatRange(0.3f, 0.6f));
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.05f;
        dust.StartSpeed = new FloatRange(0.5f, 1.5f);
        dust.StartSize = new FloatRange(0.15f, 0.3f);
        dust.StartColor = new Color(0.9f, 0.97f, 1f, 0.6f);
        dust.SizeOverLifetimeEnd = 2f;
        dust.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);

        // The hit itself: a white flash for a few frames.
        var flash = OneShot(new Node(Game.Player.EffectManager.FlashName, root), burst: 2, lifetime: new FloatRange(0.06f, 0.09f));
        flash.Shape = ParticleShape.Sphere;
        flash.ShapeRadius = 0.01f;
        flash.StartSpeed = 0f;
        flash.StartSize = new FloatRange(0.7f, 0.9f);
        flash.StartColor = new Color(1f, 1f, 1f, 0.85f);
        flash.SizeOverLifetimeEnd = 1.6f;
        flash.ColorOverLifetimeEnd = new Color(0.8f, 0.95f, 1f, 0f);
        return p;
    }

    /// <summary>White steam bursting off an overheated gun and rising, over about a second and a half.</summary>
    public static ParticleSystem Steam(Node root)
    {
        var p = OneShot(root, burst: 26, lifetime: new FloatRange(0.8f, 1.5f));
        p.Duration = 0.6f;
        p.EmissionRate = 30f;
        p.MaxParticles = 48;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.12f;
        p.StartSpeed = new FloatRange(0.6f, 1.6f);
        p.StartSize = new FloatRange(0.18f, 0.32f);
        p.StartColor = new Color(1f, 1f, 1f, 0.75f);
        p.SizeOverLifetimeEnd = 3f;
        p.ColorOverLifetimeEnd = new Color(0.9f, 0.95f, 1f, 0f);
        p.GravityModifier = -0.25f;
        p.Damping = 1.2f;
        return p;
    }

    /// <summary>Grey smoke curling up out of a hot barrel; off until the weapon gives it a rate and plays it.</summary>
    public static ParticleSystem MuzzleSmoke(Node root)
    {
        var p = Continuous(root, maxParticles: 64);
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 20f;
        p.ShapeRadius = 0.02f;
        p.StartSpeed = new FloatRange(0.2f, 0.5f);
        p.StartSize = new FloatRange(0.1f, 0.18f);
        p.SizeOverLifetimeEnd = 3f;
        p.StartColor = new ColorRange(new Color(0.75f, 0.75f, 0.78f, 0.45f), new Color(0.95f, 0.95f, 0.95f, 0.4f));
        p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        p.GravityModifier = -0.06f;
        return p;
    }

    /// <summary>Flickering flame at the muzzle of an overheating gun; off until the weapon starts it.</summary>
    public static ParticleSystem MuzzleFlame(Node root)
    {
        var p = Continuous(root, maxParticles: 32);
        p.StartLifetime = new FloatRange(0.12f, 0.25f);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 15f;
        p.ShapeRadius = 0.015f;
        p.StartSpeed = new FloatRange(0.4f, 1f);
        p.StartSize = new FloatRange(0.08f, 0.14f);
        p.SizeOverLifetimeEnd = 0.3f;
        p.StartColor = new ColorRange(new Color(1f, 0.92f, 0.35f), new Color(1f, 0.65f, 0.15f));
        p.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.05f, 0f);
        p.GravityModifier = -0.3f;
        return p;
    }

    /// <summary>A system that fires one burst when it appears and then only lets its particles die out.</summary>
    private static ParticleSystem OneShot(Node node, int burst, FloatRange lifetime)
    {
        var p = node.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.1f;
        p.EmissionRate = 0f;
        p.Bursts.Add(new ParticleBurst(0f, burst));
        p.StartLifetime = lifetime;
        p.SimulationSpace = SimulationSpace.World;
        p.MaxParticles = burst;
        p.Texture = ParticleTextures.SoftDot;
        return p;
    }

    private static ParticleSystem Continuous(Node node, int maxParticles)
    {
        var p = node.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Duration = 1f;
        p.PlayOnAwake = false;
        p.EmissionRate = 0f;
        p.SimulationSpace = SimulationSpace.World;
        p.MaxParticles = maxParticles;
        p.Texture = ParticleTextures.SoftDot;
        return p;
    }
}
