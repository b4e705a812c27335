using System.Numerics;
using GlassRange.Engine.Rendering;
using Raylib_cs;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// Particles and trails as camera-facing quads pushed into raylib's vertex batch, so thousands of them
/// cost a draw call or two per texture instead of one each.
/// </summary>
public sealed class EffectBatcher
{
    private readonly GpuTextureCache textures;
    private readonly Texture2D softDot;

    public EffectBatcher(GpuTextureCache textures, Texture2D softDot)
    {
        this.textures = textures;
        this.softDot = softDot;
    }

    /// <summary>Pushes every live particle and trail; the caller flushes the batch with its 3D matrices set.</summary>
    public void Draw(RenderScene scene, Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraPosition)
    {
        // Trails first: they sit behind what emits them, and share the soft dot's middle row.
        // A new primitive mode resets the batch's texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(softDot.Id);
        var trails = scene.Trails;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].IsActiveAndEnabled) PushTrail(trails[i], cameraPosition);
        Rlgl.End();

        var systems = scene.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            var tex = ps.Texture is null ? softDot : textures.Get(ps.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex.Id);
            PushParticles(ps, cameraRight, cameraUp);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void PushParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.Particles;
        bool local = ps.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? ps.Node.WorldMatrix : Matrix4x4.Identity;
        bool flutter = ps.Flutter;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            if (p.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.Rotation);
                // Turning over squeezes the piece across, never to nothing.
                float across = flutter ? 0.2f + 0.8f * MathF.Abs(MathF.Cos(p.Rotation * 1.7f)) : 1f;
                (r, u) = ((r * cos + u * sin) * across, u * cos - r * sin);
            }
            var (cr, cg, cb, ca) = p.Color.ToBytes();
            Rlgl.Color4ub(cr, cg, cb, ca);
            Corner(c - r - u, 0, 1);
            Corner(c + r - u, 1, 1);
            Corner(c + r + u, 1, 0);
            Corner(c - r + u, 0, 0);
        }
    }

    private static void PushTrail(TrailRenderer trail, Vector3 eye)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        var prev = trail.GetPosition(0);
        float prevF = trail.GetFraction(0);
        var prevSide = Side(trail.GetPosition(1) - prev, eye - prev) * (trail.WidthAt(prevF) * 0.5f);
        for (int i = 1; i < n; i++)
        {
            var p = trail.GetPosition(i);
            float f = trail.GetFraction(i);
            var along = p - prev;
            var side = Side(along, eye - p) * (trail.WidthAt(f) * 0.5f);
            var (r0, g0, b0, a0) = trail.ColorAt(prevF).ToBytes();
            var (r1, g1, b1, a1) = trail.ColorAt(f).ToBytes();
            Rlgl.Color4ub(r0, g0, b0, a0);
            Corner(prev - prevSide, 0, 0.5f);
            Corner(prev + prevSide, 1, 0.5f);
            Rlgl.Color4ub(r1, g1, b1, a1);
            Corner(p + side, 1, 0.5f);
            Corner(p - side, 0, 0.5f);
            prev = p;
            prevF = f;
            prevSide = side;
        }
    }

    /// <summary>The ribbon's width direction: across its path and facing the eye.</summary>
    private static Vector3 Side(Vector3 along, Vector3 toEye)
    {
        var s = Vector3.Cross(along, toEye);
        float len = s.Length();
        return len > 1e-6f ? s / len : Vector3.UnitX;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
