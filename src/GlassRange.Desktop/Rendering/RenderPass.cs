namespace GlassRange.Desktop.Rendering;

/// <summary>The parts of a frame the scene renderer draws in turn, for timing where a frame goes.</summary>
public enum RenderPass
{
    /// <summary>Cameras drawing into textures (the weapon panel's model).</summary>
    Targets,

    /// <summary>The window cleared and its letterbox bars.</summary>
    Clear,

    Opaque,

    /// <summary>The sky's fade behind the opaque meshes.</summary>
    Sky,

    /// <summary>Glass and other see-through meshes, far to near.</summary>
    Transparent,

    /// <summary>World-space panels, particles and trails.</summary>
    Effects,

    /// <summary>The screen-space interface over the scene.</summary>
    Interface,
}
