using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop.Input;

/// <summary>
/// Sees every mouse button change as it arrives, so a press and a release that land between two frames
/// both reach the game: on Linux the hook chains in front of raylib's own handler (see
/// <see cref="GlfwCallbacks"/>). Where that is not possible the input falls back to polling.
/// </summary>
public static unsafe class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static readonly Queue<(int Button, bool Down, System.Numerics.Vector2 Position)> Events = new();

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; returns false (and polling stays in use) when it cannot.</summary>
    public static bool TryInstall(Log log)
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!GlfwCallbacks.TrySet("glfwSetMouseButtonCallback", (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton, out nint old))
                return false;
            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)old;
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            log.Warning($"Mouse button hook not installed ({ex.Message}); clicks are polled once per frame.");
            return false;
        }
    }

    /// <summary>Takes the next recorded button change, oldest first.</summary>
    public static bool TryDequeue(out int button, out bool down, out System.Numerics.Vector2 windowPosition)
    {
        if (Events.TryDequeue(out var e))
        {
            (button, down, windowPosition) = e;
            return true;
        }
        button = 0; down = false; windowPosition = default;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        previous(window, button, action, mods);
        // Action 1 is a press, 0 a release; the window library may add others later.
        if (action is 0 or 1 && Events.Count < 256) Events.Enqueue((button, action == 1, Raylib.GetMousePosition()));
    }
}
