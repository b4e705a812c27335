using GlassRange.Engine;
using GlassRange.Engine.Rendering;

namespace GlassRange.Kit.Services;

/// <summary>A camera with the vertical field of view it takes on a tall screen.</summary>
public sealed class CameraSet
{
    public Camera? Camera;
    public float OverYFov;

    public void Apply()
    {
        if (Camera.IsAlive()) Camera.FieldOfView = OverYFov;
    }
}
