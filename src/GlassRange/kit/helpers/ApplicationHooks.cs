using GlassRange.Engine;

namespace GlassRange.Kit.Helpers;

/// <summary>
/// What the hosting program does when the game asks to quit or to reload its scene. The desktop program
/// sets both for its world; a world without them (a test) only logs the request.
/// </summary>
public sealed class ApplicationHooks
{
    public Action? Quit { get; set; }
    public Action? ReloadScene { get; set; }

    public static ApplicationHooks Of(World world) => PerWorld<ApplicationHooks>.Get(world, static _ => new ApplicationHooks());
}
