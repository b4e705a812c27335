using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// Collects low-poly parts (boxes, bars along z, side profiles, balls) of one model piece and merges them
/// into one flat-shaded mesh with the parts' colours in its vertices: a gun body, a figure's bone.
/// </summary>
internal sealed class PartBuilder
{
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    // Outlines drawn in (z, y) become side profiles: a quarter turn about y takes the outline's x to +z.
    private static readonly Quaternion SideOn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    private readonly List<MeshPart> parts = new();

    public PartBuilder Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        parts.Add(MeshPart.At(UnitBox, centre, rotation ?? Quaternion.Identity, size, color));
        return this;
    }

    /// <summary>A round bar along z from <paramref name="z0"/> to <paramref name="z1"/>, centred on (x, y).</summary>
    public PartBuilder Bar(float x, float y, float z0, float z1, float radius, Color color, int segments = 8)
    {
        parts.Add(MeshPart.At(MeshBuilder.Cylinder(radius, z1 - z0, segments), new Vector3(x, y, (z0 + z1) / 2f), AlongZ, Vector3.One, color));
        return this;
    }

    /// <summary>A cut cone along z: radius r0 at z0 to r1 at z1.</summary>
    public PartBuilder Taper(float x, float y, float z0, float z1, float r0, float r1, Color color, int segments = 8)
    {
        parts.Add(MeshPart.At(MeshBuilder.Frustum(r0, r1, z1 - z0, segments), new Vector3(x, y, (z0 + z1) / 2f), AlongZ, Vector3.One, color));
        return this;
    }

    /// <summary>A round bar across the gun, along x.</summary>
    public PartBuilder Cross(Vector3 centre, float radius, float length, Color color, int segments = 8)
    {
        parts.Add(MeshPart.At(MeshBuilder.Cylinder(radius, length, segments), centre, AlongX, Vector3.One, color));
        return this;
    }

    /// <summary>A flat silhouette drawn in (z, y), extruded <paramref name="width"/> across x about <paramref name="x"/>.</summary>
    public PartBuilder Profile(ReadOnlySpan<Vector2> zy, float width, Color color, float x = 0f)
    {
        var mesh = MeshBuilder.Extrude(zy, width);
        parts.Add(MeshPart.At(mesh, new Vector3(x, 0, 0), SideOn, Vector3.One, color));
        return this;
    }

    public PartBuilder Ball(Vector3 centre, float radius, Color color)
    {
        parts.Add(MeshPart.At(MeshBuilder.Sphere(radius, 8, 5), centre, color));
        return this;
    }

    /// <summary>A low-poly ball stretched to the given radii.</summary>
    public PartBuilder Ellipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 8, int rings = 6)
    {
        parts.Add(MeshPart.At(MeshBuilder.Sphere(1f, segments, rings), centre, Quaternion.Identity, radii, color));
        return this;
    }

    /// <summary>A cone standing on <paramref name="foot"/>, pointing up (then tilted by <paramref name="tilt"/>).</summary>
    public PartBuilder Spike(Vector3 foot, float radius, float height, Color color, Quaternion? tilt = null)
    {
        var rotation = tilt ?? Quaternion.Identity;
        var centre = foot + Vector3.Transform(new Vector3(0, height / 2f, 0), rotation);
        parts.Add(MeshPart.At(MeshBuilder.Cone(radius, height, 6), centre, rotation, Vector3.One, color));
        return this;
    }

    /// <summary>An arbitrary mesh placed in the piece's space.</summary>
    public PartBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        parts.Add(new MeshPart(mesh, transform, color));
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = MeshBuilder.Merge(parts.ToArray()).ToFlatShaded();
        mesh.Name = name;
        return mesh;
    }

    /// <summary>The merged mesh moved so its bounds are centred on the origin, and where that centre was.</summary>
    public (Mesh Mesh, Vector3 Centre) ToCentredMesh(string name)
    {
        var mesh = ToMesh(name);
        var centre = mesh.Bounds.Center;
        var moved = MeshBuilder.Merge([new MeshPart(mesh, Matrix4x4.CreateTranslation(-centre), Color.White)]);
        moved.Name = name;
        return (moved, centre);
    }
}
