using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene;

/// <summary>The short-lived particle effects: each a one-shot burst that ends well inside its removal time.</summary>
public static class EffectTemplates
{
    public static ObjectTemplate Confetti() => Burst("Confetti", 140, 1.6f, new FloatRange(5f, 10f), new FloatRange(0.08f, 0.16f),
        new ColorRange(new Color(1f, 0.25f, 0.45f), new Color(0.2f, 0.75f, 1f)), 0.8f, ParticleShape.Cone, 35f, Vector3.UnitY);

    public static ObjectTemplate MuzzleFlash() => Burst("MuzzleFlash", 14, 0.09f, new FloatRange(1.5f, 3f), new FloatRange(0.08f, 0.18f),
        new ColorRange(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.55f, 0.1f)), 0f, ParticleShape.Cone, 20f, Vector3.UnitZ);

    public static ObjectTemplate UpgradeBurst(string name, Color color) => Burst(name, 40, 0.8f, new FloatRange(2f, 4f), new FloatRange(0.1f, 0.2f),
        new ColorRange(color, Color.White), -0.2f, ParticleShape.Sphere, 0f, Vector3.UnitZ);

    public static ObjectTemplate Blood() => Burst("Blood", 30, 0.6f, new FloatRange(1.5f, 4f), new FloatRange(0.05f, 0.12f),
        new ColorRange(new Color(0.85f, 0.05f, 0.08f), new Color(0.5f, 0f, 0.02f)), 1f, ParticleShape.Cone, 25f, Vector3.UnitZ);

    public static ObjectTemplate Emoji() => Burst("Emoji", 6, 0.9f, new FloatRange(0.6f, 1.2f), new FloatRange(0.25f, 0.35f),
        new ColorRange(new Color(1f, 0.85f, 0.1f), new Color(1f, 0.7f, 0.1f)), -0.1f, ParticleShape.Cone, 30f, Vector3.UnitY);

    public static ObjectTemplate GlassSplinters() => Burst("GlassSplinters", 26, 0.7f, new FloatRange(2f, 6f), new FloatRange(0.04f, 0.1f),
        new ColorRange(new Color(0.85f, 0.97f, 1f, 0.9f), new Color(0.6f, 0.9f, 1f, 0.8f)), 1f, ParticleShape.Sphere, 0f, Vector3.UnitZ);

    private static ObjectTemplate Burst(string name, int count, float lifetime, FloatRange speed, FloatRange size, ColorRange color,
        float gravity, ParticleShape shape, float angle, Vector3 towards) =>
        new(name, root =>
        {
            var node = new Node(root.World, name + "Particles", root);
            if (towards != Vector3.UnitZ) node.LocalRotation = Euler.LookRotation(towards, Vector3.UnitZ);
            var particles = node.AddComponent<ParticleSystem>();
            particles.Looping = false;
            particles.Duration = lifetime;
            particles.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
            particles.StartSpeed = speed;
            particles.StartSize = size;
            particles.StartColor = color;
            particles.SizeOverLifetimeEnd = 0.3f;
            particles.GravityModifier = gravity;
            particles.Shape = shape;
            particles.ShapeAngle = angle;
            particles.ShapeRadius = 0.1f;
            particles.SimulationSpace = SimulationSpace.World;
            particles.EmissionRate = 0f;
            particles.Bursts.Add(new ParticleBurst(0f, count));
        });
}
