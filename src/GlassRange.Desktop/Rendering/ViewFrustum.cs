using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Desktop.Rendering;

/// <summary>A cheap visibility test in the engine's view space: a bounding sphere against the view pyramid.</summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 view;
    private readonly float tanY, tanX, secY, secX, near, far;

    public ViewFrustum(in Matrix4x4 engineView, float fovYDegrees, float aspect, float near, float far)
    {
        view = engineView;
        tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        secY = MathF.Sqrt(1 + tanY * tanY);
        secX = MathF.Sqrt(1 + tanX * tanX);
        this.near = near;
        this.far = far;
    }

    /// <summary>Whether the bounds may show; <paramref name="depth"/> is the centre's distance along the view axis.</summary>
    public bool Sees(in Bounds bounds, out float depth)
    {
        var c = Vector3.Transform(bounds.Center, view);
        float r = bounds.Extents.Length();
        depth = c.Z;
        if (c.Z + r < near || c.Z - r > far) return false;
        if (MathF.Abs(c.X) - r * secX > c.Z * tanX) return false;
        if (MathF.Abs(c.Y) - r * secY > c.Z * tanY) return false;
        return true;
    }
}
