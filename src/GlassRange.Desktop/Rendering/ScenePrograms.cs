using System.Numerics;
using GlassRange.Engine.Rendering;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// The scene shaders by kind, drawn one at a time or instanced, with or without a texture, lit per pixel or
/// (flat-shaded meshes under the lit shader) per corner, with fog or without. A variant is compiled the first
/// time a material needs it and gets the frame's light at once. An untextured variant skips the texture
/// fetch, and a frame without fog skips the fog, both of which a software rasteriser pays for on every pixel
/// even when they change nothing.
/// </summary>
public sealed class ScenePrograms : IDisposable
{
    private const int Variants = 16;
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
        for (int fogged = 0; fogged < 2; fogged++)
            for (int textured = 0; textured < 2; textured++)
                programs[Index(ShaderKind.HeatBlend, false, textured == 1, false, fogged == 1)]?.SetPlane(planePosition, planeNormal);
    }

    /// <summary>Whether a kind has an instanced variant; the heat blend and the showcase draw per object.</summary>
    public static bool CanInstance(ShaderKind kind) => kind is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.Particle or ShaderKind.Glass;

    /// <summary>
    /// Whether meshes of a kind can be put into world space and drawn as one: the heat blend splits each part
    /// about its own origin, which a merged mesh no longer has.
    /// </summary>
    public static bool CanMerge(ShaderKind kind) => CanInstance(kind);

    public ShaderProgram For(Mesh mesh, Material material, bool instanced) => For(mesh.IsFlatShaded, material, instanced);

    /// <summary>The variant for a material on meshes that are all flat-shaded or not.</summary>
    public ShaderProgram For(bool flatShaded, Material material, bool instanced)
    {
        var kind = material.Shader;
        instanced &= CanInstance(kind);
        bool textured = material.Texture is not null;
        bool vertexLight = kind == ShaderKind.Lit && flatShaded;
        bool fogged = lighting.FogColor.W > 0f;
        return programs[Index(kind, instanced, textured, vertexLight, fogged)] ??= Build(kind, instanced, textured, vertexLight, fogged);
    }

    /// <summary>
    /// Builds one variant that <paramref name="material"/> on <paramref name="mesh"/> may be drawn with and that
    /// is not built yet (alone or instanced, in fog or not); false when every one is there.
    /// </summary>
    public bool BuildOneFor(Mesh mesh, Material material)
    {
        var kind = material.Shader;
        bool textured = material.Texture is not null;
        bool vertexLight = kind == ShaderKind.Lit && mesh.IsFlatShaded;
        for (int instanced = 0; instanced < (CanInstance(kind) ? 2 : 1); instanced++)
            for (int fogged = 0; fogged < 2; fogged++)
            {
                ref var program = ref programs[Index(kind, instanced == 1, textured, vertexLight, fogged == 1)];
                if (program is not null) continue;
                program = Build(kind, instanced == 1, textured, vertexLight, fogged == 1);
                return true;
            }
        return false;
    }

    private ShaderProgram Build(ShaderKind kind, bool instanced, bool textured, bool vertexLight, bool fogged)
    {
        var program = new ShaderProgram(Source(kind), instanced, textured, vertexLight, fogged);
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

    private static int Index(ShaderKind kind, bool instanced, bool textured, bool vertexLight, bool fogged) =>
        (int)kind * Variants + (fogged ? 8 : 0) + (vertexLight ? 4 : 0) + (instanced ? 2 : 0) + (textured ? 1 : 0);

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }
}
