namespace GlassRange.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>A vertical gradient from the camera's sky top colour to its horizon colour.</summary>
    Sky,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
