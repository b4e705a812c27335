using System.Numerics;
using Xunit;

namespace GlassRange.TestSupport;

/// <summary>Equality within a tolerance for the numbers, vectors, rotations and colours the tests compare.</summary>
public static class Approx
{
    /// <summary>What float arithmetic over a few steps keeps exact.</summary>
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}{(what is null ? "" : ": ")}expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Engine.Maths.Color expected, Engine.Maths.Color actual, float tolerance = Tolerance) =>
        Assert.True(Vector4.Distance(new(expected.R, expected.G, expected.B, expected.A), new(actual.R, actual.G, actual.B, actual.A)) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>The same rotation: q and -q turn alike, so the sign is ignored.</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
