using System.Runtime.InteropServices;
using GlassRange.Desktop.Rendering;
using GlassRange.Engine;
using Raylib_cs;

namespace GlassRange.Desktop.Tests.Harness;

/// <summary>
/// A small window opened in the test process, so a test can draw its own world with the scene renderer and
/// read the pixels back. Opened on first use, closed with the test class.
/// </summary>
public sealed class RendererWindow : IDisposable
{
    public const int Width = 180;
    public const int Height = 320;

    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-renderer-").FullName;
    private SceneRenderer? renderer;
    private int shots;

    public SceneRenderer Ensure(VirtualDisplay display)
    {
        if (renderer is not null) return renderer;
        // The window library reads the C environment, which the managed one does not update.
        SetNativeEnvironment("DISPLAY", display.Require(), 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "GlassRange renderer test");
        Assert.True(Raylib.IsWindowReady(), "the test window did not open");
        renderer = new SceneRenderer { View = GameView.Fit(Width, Height) };
        return renderer;
    }

    /// <summary>Steps the world one frame into the window and reads back what was drawn.</summary>
    public Picture Draw(World world)
    {
        Assert.NotNull(renderer);
        world.Renderer = renderer;
        Raylib.BeginDrawing();
        world.Step(1f / 60f);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var path = Path.Combine(folder, $"frame{shots++}.png");
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Assert.True(saved, "the frame could not be read back");
        return Picture.Load(path);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public void Dispose()
    {
        if (renderer is not null)
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
