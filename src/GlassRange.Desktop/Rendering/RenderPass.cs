namespace GlassRange.Desktop.Rendering;

/// <summary>The parts of a frame the scene renderer draws in turn, for timing where a frame goes.</summary>
public enum RenderPass
{
    /// <summary>Cameras drawing into textures (the weapon panel's model).</summary>
    Targets,

    /// <summary>The scene's frame buffer cleared (or, with no camera, the window and its letterbox bars).</summary>
    Clear,

    Opaque,

    /// <summary>The sky's fade behind the opaque meshes.</summary>
    Sky,

    /// <summary>Glass and other see-through meshes, far to near.</summary>
    Transparent,

    /// <summary>World-space panels, particles and trails.</summary>
    Effects,

    /// <summary>The letterbox bars and the scene copied into the window with its edges smoothed and the vignette.</summary>
    Smoothing,

    /// <summary>The screen-space interface over the scene.</summary>
    Interface,
}
