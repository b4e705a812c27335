using System.Numerics;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// Matrices for the native side. System.Numerics keeps row vectors (translation in the last row); raylib
/// reads the same sixteen floats as column vectors, so every matrix crosses transposed.
/// </summary>
public static class NativeMatrix
{
    public static Matrix4x4 From(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>An OpenGL perspective (clip z from -w to w), in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// The engine's view (x right, y up, z forward, left-handed) turned into OpenGL's eye space, which
    /// looks down -z: flipping z changes the handedness without mirroring the picture.
    /// </summary>
    public static Matrix4x4 GlView(in Matrix4x4 engineView) => engineView * Matrix4x4.CreateScale(1, 1, -1);
}
