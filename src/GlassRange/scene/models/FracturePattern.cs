namespace GlassRange.Scene.Models;

/// <summary>How a pane breaks.</summary>
public enum FracturePattern
{
    /// <summary>Straight cracks out from the impact, crossed by rings: small wedges at the hit, long ones outside.</summary>
    Radial,

    /// <summary>Even, irregular cells all over the pane.</summary>
    Cells,

    /// <summary>Irregular cells, fine near the impact and coarse far from it.</summary>
    Clustered,
}
