namespace GlassRange.Desktop.Showroom;

/// <summary>How much the showroom puts on stage: the everyday room, or the crowd the render benchmark draws.</summary>
public readonly record struct ShowroomLoad(int ExtraMeshes, int ExtraPanes, int Particles)
{
    public static readonly ShowroomLoad Standard = new(0, 0, 240);

    /// <summary>About 300 lit meshes, 50 panes and 2 000 particles with the panel on top.</summary>
    public static readonly ShowroomLoad Heavy = new(280, 49, 2000);
}
