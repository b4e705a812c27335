using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>The scene's sun: light travels along the node's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The light every surface gets regardless of its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Node.Forward;

    protected internal override void OnEnable() => World.Module<RenderScene>().Add(this);
    protected internal override void OnDisable() => World.Module<RenderScene>().Remove(this);
}
