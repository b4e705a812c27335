using System.Numerics;
using Raylib_cs;

namespace GlassRange.Desktop.Rendering;

/// <summary>One compiled scene shader with every uniform location looked up once, and a material that uses it.</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly int lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange;
    private readonly int topColor, bottomColor, edgeOffset, planePosition, planeNormal;

    /// <param name="textured">False leaves the texture out: the material's colour times the vertex colour.</param>
    /// <param name="vertexLight">Lights at the corners (flat-shaded meshes with the lit shader).</param>
    /// <param name="fogged">Blends toward the fog colour with distance; false leaves fog out.</param>
    public ShaderProgram(string fragment, bool instanced, bool textured = true, bool vertexLight = false, bool fogged = true)
    {
        string defines = (textured ? "#define TEXTURED\n" : "") + (vertexLight ? "#define VERTEX_LIGHT\n" : "") + (fogged ? "#define FOG\n" : "");
        string header = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + defines;
        Shader = Raylib.LoadShaderFromMemory(header + ShaderSources.Vertex, "#version 330\n" + defines + fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("A scene shader failed to compile (see the log above).");
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Instanced = instanced;
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        topColor = Raylib.GetShaderLocation(Shader, "topColor");
        bottomColor = Raylib.GetShaderLocation(Shader, "bottomColor");
        edgeOffset = Raylib.GetShaderLocation(Shader, "edgeOffset");
        planePosition = Raylib.GetShaderLocation(Shader, "planePosition");
        planeNormal = Raylib.GetShaderLocation(Shader, "planeNormal");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public bool Instanced { get; }

    /// <summary>The raylib material drawn with; its diffuse map is set before each draw.</summary>
    public Material Material;

    public void SetFrame(in FrameLighting f)
    {
        Set(lightDirection, f.LightDirection);
        Set(lightColor, f.LightColor);
        Set(ambientColor, f.AmbientColor);
        Set(viewPosition, f.ViewPosition);
        Set(fogColor, f.FogColor);
        Set(fogRange, f.FogRange);
    }

    public void SetPlane(Vector3 position, Vector3 normal)
    {
        Set(planePosition, position);
        Set(planeNormal, normal);
    }

    public void SetHeat(Vector4 top, Vector4 bottom, float offset)
    {
        Set(topColor, top);
        Set(bottomColor, bottom);
        if (edgeOffset >= 0) Raylib.SetShaderValue(Shader, edgeOffset, &offset, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        // The material's shader is ours; unload the maps only, then the shader.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
