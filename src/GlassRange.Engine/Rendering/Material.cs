using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>How a surface is drawn: the shader, its colour and texture, and named shader values.</summary>
public sealed class Material
{
    public Material(ShaderKind shader = ShaderKind.Lit) => Shader = shader;

    public Material(ShaderKind shader, Color color)
    {
        Shader = shader;
        Color = color;
    }

    /// <summary>A copy with its own properties, for one object's changes.</summary>
    public Material(Material source) => CopyFrom(source);

    /// <summary>Takes every setting of <paramref name="source"/>, so a kept copy follows it without a new one.</summary>
    public void CopyFrom(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        Texture = source.Texture;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        Properties.CopyFrom(source.Properties);
    }

    public string Name { get; set; } = "Material";
    public ShaderKind Shader { get; set; }

    /// <summary>The main colour; multiplied with the texture and vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Alpha-blended and drawn after opaque geometry, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both faces are drawn (thin glass, leaves of paper).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The named values the shader reads ("_TopColor", "_Offset", ...).</summary>
    public ShaderProperties Properties { get; } = new();

    public void SetFloat(string name, float value) => Properties.Set(name, new Vector4(value, 0, 0, 0));
    public float GetFloat(string name) => Properties.Get(name).X;
    public void SetVector(string name, Vector4 value) => Properties.Set(name, value);
    public Vector4 GetVector(string name) => Properties.Get(name);
    public void SetColor(string name, Color value) => Properties.Set(name, value.ToVector4());
    public Color GetColor(string name) => Color.FromVector4(Properties.Get(name));
    public bool HasProperty(string name) => Properties.Has(name);

    public override string ToString() => $"{Name} ({Shader})";
}
