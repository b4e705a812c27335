namespace GlassRange.Engine.Rendering;

/// <summary>Which of the renderer's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Diffuse lighting from the scene's light and ambient colour, with fog.</summary>
    Lit,

    /// <summary>Flat colour (times texture and vertex colour), no lighting.</summary>
    Unlit,

    /// <summary>Lit and translucent, drawn after opaque geometry without depth writes.</summary>
    Glass,

    /// <summary>
    /// Lit, with two colours split at the global plane "_PlanePosition"/"_PlaneNormal" (world space): points on
    /// the side the normal points to take "_BottomColor", the rest "_TopColor"; "_Offset" holds the split back
    /// along the normal by the renderer's cold reach per unit (0 splits exactly at the plane), so a held gun
    /// stays cold over most of the heat range. The plane's distance from each part's origin is read along world z (as
    /// the weapons set it) and laid along the normal, so a part split along its length keeps that split however
    /// it is turned.
    /// </summary>
    HeatBlend,

    /// <summary>Camera-facing quads of particle systems and trails, alpha blended, unlit.</summary>
    Particle,

    /// <summary>
    /// Lit, and also lit by a key light of its own from the viewer's side, with a bright rim and a glint: a
    /// model on show (the won gun) reads lit whatever the scene's light does.
    /// </summary>
    Showcase,
}
