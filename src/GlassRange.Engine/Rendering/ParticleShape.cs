namespace GlassRange.Engine.Rendering;

/// <summary>Where particles start and which way they go, in the system node's space.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius in the XY plane, spreading up to the shape angle about +Z.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, outward.</summary>
    Sphere,

    /// <summary>From inside a box of the shape box size, along +Z.</summary>
    Box,
}
