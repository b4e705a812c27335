using System.Numerics;

namespace GlassRange.Desktop.Rendering;

/// <summary>The light, ambient, eye and fog values every lit shader reads, gathered once per frame.</summary>
public struct FrameLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 AmbientColor;
    public Vector3 ViewPosition;

    /// <summary>Colour in rgb, strength (0 when fog is off) in a.</summary>
    public Vector4 FogColor;

    public Vector2 FogRange;
}
