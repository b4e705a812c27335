using System.Numerics;
using Raylib_cs;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// The game view's last scene pass: copies the scene's frame buffer into the window, smoothing the stair
/// steps along its edges and laying the vignette over it. A first pass copies every pixel and marks the
/// edge pixels in the window's depth buffer; the second, costlier pass runs only where the depth test lets
/// it. On a software rasteriser this costs a fraction of multisampling every pass and resolving it at the
/// swap, smooths long shallow edges into even ramps (which four samples cannot), and makes the vignette free
/// instead of a second blended layer over the whole view.
/// </summary>
public sealed unsafe class EdgeSmoothing : IDisposable
{
    private const uint Less = 0x0201;
    private const uint LessOrEqual = 0x0203;
    private const uint Always = 0x0207;

    private static readonly delegate* unmanaged<uint, void> DepthFunc = (delegate* unmanaged<uint, void>)NativeGl.Export("glDepthFunc");

    private readonly Pass mark = new(ShaderSources.EdgeMark, false);
    private readonly Pass smooth = new(ShaderSources.EdgeSmoothing, false);
    private readonly Pass markShaded = new(ShaderSources.EdgeMark, true);
    private readonly Pass smoothShaded = new(ShaderSources.EdgeSmoothing, true);

    /// <summary>
    /// Runs all four shaders once over one pixel, so a software rasteriser builds their code now rather than
    /// in the frame that first needs it: building the vignette's pair took longer than a whole frame, in the
    /// first frame of the slow-motion ride.
    /// </summary>
    public void Warm(SceneTarget source)
    {
        var pixel = new Rectangle(0, 0, 1, 1);
        Draw(source, pixel, VignetteShade.None);
        Draw(source, pixel, new VignetteShade(new Vector4(0f, 0f, 0f, 1f), 0.5f, 1f, Vector2.Zero, Vector2.One));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws <paramref name="source"/> into the window's <paramref name="pixels"/> (frame-buffer pixels,
    /// bottom-left origin), which must be its size.
    /// </summary>
    public void Draw(SceneTarget source, Rectangle pixels, in VignetteShade vignette)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        // Straight into clip space, at depth 0.5: between the marks' 0 and 1.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Every pixel is replaced: the scene's alpha (glass writes its own) must not reach the window.
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var origin = new Vector2(pixels.X, pixels.Y);
        bool masked = DepthFunc != null;
        if (masked)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            DepthFunc(Always);
        }
        bool shaded = vignette.Shows;
        (shaded ? markShaded : mark).Draw(source.Texture, origin, vignette);
        if (masked)
        {
            DepthFunc(Less);
            Rlgl.DisableDepthMask();
        }
        (shaded ? smoothShaded : smooth).Draw(source.Texture, origin, vignette);
        if (masked)
        {
            DepthFunc(LessOrEqual);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        mark.Dispose();
        smooth.Dispose();
        markShaded.Dispose();
        smoothShaded.Dispose();
    }

    /// <summary>One pass's shader, with the vignette built in or not, and its uniform locations; drawn as one quad over the viewport.</summary>
    private sealed class Pass : IDisposable
    {
        private readonly Shader shader;
        private readonly int origin, vignetteColor, vignetteCentre, vignetteScale, vignetteFade;

        public Pass(string fragment, bool vignette)
        {
            shader = Raylib.LoadShaderFromMemory(null, "#version 330\n" + (vignette ? "#define VIGNETTE\n" : "") + fragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("An edge smoothing shader failed to compile (see the log above).");
            origin = Raylib.GetShaderLocation(shader, "origin");
            vignetteColor = Raylib.GetShaderLocation(shader, "vignetteColor");
            vignetteCentre = Raylib.GetShaderLocation(shader, "vignetteCentre");
            vignetteScale = Raylib.GetShaderLocation(shader, "vignetteScale");
            vignetteFade = Raylib.GetShaderLocation(shader, "vignetteFade");
        }

        public void Draw(Texture2D source, Vector2 at, in VignetteShade vignette)
        {
            Raylib.SetShaderValue(shader, origin, &at, ShaderUniformDataType.Vec2);
            if (vignetteColor >= 0)
            {
                var color = vignette.Color;
                var centre = vignette.Centre;
                var scale = new Vector2(1f / MathF.Max(1f, vignette.Half.X), 1f / MathF.Max(1f, vignette.Half.Y));
                float across = 1f / MathF.Max(1e-6f, vignette.OuterRadius - vignette.InnerRadius);
                var fade = new Vector2(across, vignette.InnerRadius * across);
                Raylib.SetShaderValue(shader, vignetteColor, &color, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, vignetteCentre, &centre, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader, vignetteScale, &scale, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader, vignetteFade, &fade, ShaderUniformDataType.Vec2);
            }
            Raylib.BeginShaderMode(shader);
            // A new primitive resets the batch's texture, so it is set after Begin.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(source.Id);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex3f(-1f, 1f, 0f);
            Rlgl.Vertex3f(-1f, -1f, 0f);
            Rlgl.Vertex3f(1f, -1f, 0f);
            Rlgl.Vertex3f(1f, 1f, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Leaving the shader sends the quad.
            Raylib.EndShaderMode();
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}
