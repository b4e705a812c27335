using System.Numerics;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// One piece of a broken pane: a convex outline around its own centre, so a node placed at
/// <see cref="Centre"/> holds a mesh (and a hull) whose centre of mass is the node's origin.
/// </summary>
public sealed class FractureShard
{
    public FractureShard(Vector2[] polygon, Vector2 centre, float area, float thickness)
    {
        Polygon = polygon;
        Centre = centre;
        Area = area;
        Thickness = thickness;
        Mesh = MeshBuilder.Extrude(polygon, thickness);
        Mesh.Name = "Shard";
    }

    /// <summary>Counter-clockwise outline, relative to <see cref="Centre"/>.</summary>
    public Vector2[] Polygon { get; }

    /// <summary>Where the piece sits in the pane, whose centre is the origin (x right, y up).</summary>
    public Vector2 Centre { get; }

    public float Area { get; }

    public float Thickness { get; }

    /// <summary>The outline extruded through the pane's thickness along z, centred on the origin.</summary>
    public Mesh Mesh { get; }
}
