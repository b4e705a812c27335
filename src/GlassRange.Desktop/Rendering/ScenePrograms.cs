using System.Numerics;
using GlassRange.Engine.Rendering;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// The scene shaders by kind, drawn one at a time or instanced, with or without a texture. A variant is
/// compiled the first time a material needs it and gets the frame's light at once. An untextured variant
/// skips the texture fetch, which a software rasteriser pays for on every pixel even for a white texel.
/// </summary>
public sealed class ScenePrograms : IDisposable
{
    private const int Variants = 4;
    private static readonly int Kinds = Enum.GetValues<ShaderKind>().Length;

    private readonly ShaderProgram?[] programs = new ShaderProgram?[Kinds * Variants];
    private FrameLighting lighting;
    private Vector3 planePosition, planeNormal = Vector3.UnitY;

    /// <summary>Sets the frame's light, fog and heat plane on every variant built so far (and on later ones).</summary>
    public void SetFrame(in FrameLighting frame, Vector3 heatPlanePosition, Vector3 heatPlaneNormal)
    {
        lighting = frame;
        planePosition = heatPlanePosition;
        planeNormal = heatPlaneNormal;
        for (int i = 0; i < programs.Length; i++) programs[i]?.SetFrame(lighting);
        programs[Index(ShaderKind.HeatBlend, false, false)]?.SetPlane(planePosition, planeNormal);
        programs[Index(ShaderKind.HeatBlend, false, true)]?.SetPlane(planePosition, planeNormal);
    }

    /// <summary>Whether a kind has an instanced variant; the heat blend and the showcase draw per object.</summary>
    public static bool CanInstance(ShaderKind kind) => kind is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.Particle or ShaderKind.Glass;

    public ShaderProgram For(Material material, bool instanced)
    {
        var kind = material.Shader;
        bool textured = material.Texture is not null;
        int i = Index(kind, instanced && CanInstance(kind), textured);
        return programs[i] ??= Build(kind, instanced && CanInstance(kind), textured);
    }

    private ShaderProgram Build(ShaderKind kind, bool instanced, bool textured)
    {
        var program = new ShaderProgram(Source(kind), instanced, textured);
        program.SetFrame(lighting);
        if (kind == ShaderKind.HeatBlend) program.SetPlane(planePosition, planeNormal);
        return program;
    }

    private static string Source(ShaderKind kind) => kind switch
    {
        ShaderKind.Unlit or ShaderKind.Particle => ShaderSources.Unlit,
        ShaderKind.Glass => ShaderSources.Glass,
        ShaderKind.HeatBlend => ShaderSources.HeatBlend,
        ShaderKind.Showcase => ShaderSources.Showcase,
        _ => ShaderSources.Lit,
    };

    private static int Index(ShaderKind kind, bool instanced, bool textured) =>
        (int)kind * Variants + (instanced ? 2 : 0) + (textured ? 1 : 0);

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }
}
