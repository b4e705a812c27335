using GlassRange.Engine.Maths;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.Rendering;

/// <summary>Draws a mesh with a material at its node. Hidden while disabled or under an inactive node.</summary>
public sealed class MeshRenderer : Component, IWarmedForPlay
{
    public Mesh? Mesh { get; set; }

    /// <summary>Give an object its own copy (<c>new Material(shared)</c>) before changing it alone.</summary>
    public Material? Material { get; set; }

    /// <summary>Position in the render scene's list; -1 when not listed.</summary>
    internal int SceneIndex { get; set; } = -1;

    /// <summary>The mesh's bounds in the node's space.</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>World-space axis-aligned bounds of the mesh as placed by the node.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Node.Position, default);
            return Mesh.Bounds.Transform(Node.WorldMatrix);
        }
    }

    // A warmed renderer may join the scene at any moment of play, with every other warmed one.
    void IWarmedForPlay.WarmForPlay() => World.Module<RenderScene>().MakeRoomForOne(Mesh, Material);

    protected internal override void OnEnable() => World.Module<RenderScene>().Add(this);
    protected internal override void OnDisable() => World.Module<RenderScene>().Remove(this);
}
