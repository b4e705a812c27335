using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's +Z with +Y up, in the engine's left-handed space.
/// Screen points are game-view pixels with the origin at the bottom left; their z is the depth along the
/// view axis. The renderer draws with OpenGL by mirroring X: a point (x, y, z) is drawn at (−x, y, z) and
/// the camera's position, forward and up are mirrored the same way, which keeps left and right on screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public Color SkyTopColor { get; set; } = new(0.35f, 0.6f, 0.95f);
    public Color SkyHorizonColor { get; set; } = new(0.85f, 0.92f, 1f);

    /// <summary>Where the camera draws: none is the game view; a texture makes it an off-screen view that an interface image shows.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The node layers this camera draws, one bit per <see cref="Node.Layer"/>; all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Whether things on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The scene's main camera: the first enabled one tagged "MainCamera", else the first enabled one drawing to the game view.</summary>
    public static Camera? Main => World.CurrentOrNull?.TryGetModule<RenderScene>()?.MainCamera;

    /// <summary>Width over height of what it draws into: the game view or its target texture.</summary>
    public float Aspect => PixelHeight > 0f ? PixelWidth / PixelHeight : 1f;

    public float PixelWidth => TargetTexture?.Width ?? World.Device.ScreenWidth;
    public float PixelHeight => TargetTexture?.Height ?? World.Device.ScreenHeight;

    /// <summary>World space to view space (x right, y up, z forward), ignoring the node's scale.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Node.Position, Quaternion.Conjugate(Node.Rotation));
        float t = TanHalfFov;
        // Points behind the camera come out mirrored, with a negative z that says so.
        float depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (depth * t * Aspect);
        float ny = v.Y / (depth * t);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The world point under a screen pixel at depth <c>screen.Z</c> along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(screen.X, screen.Y) * screen.Z;
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ViewDirection(screen.X, screen.Y);
        var dir = Vector3.Normalize(Vector3.Transform(local, Node.Rotation));
        return new Ray(Node.Position + Vector3.Transform(local * NearClip, Node.Rotation), dir);
    }

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>The view-space direction through a pixel, scaled to depth 1.</summary>
    private Vector3 ViewDirection(float x, float y)
    {
        float nx = x / PixelWidth * 2f - 1f;
        float ny = y / PixelHeight * 2f - 1f;
        float t = TanHalfFov;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    protected internal override void OnEnable() => World.Module<RenderScene>().Add(this);
    protected internal override void OnDisable() => World.Module<RenderScene>().Remove(this);
}
