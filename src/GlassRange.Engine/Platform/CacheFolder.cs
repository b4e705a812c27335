namespace GlassRange.Engine.Platform;

/// <summary>
/// Where the game keeps what it can always make again (work a start would otherwise redo): the user's cache
/// folder, apart from the data folder, so a cleared cache loses nothing but time.
/// </summary>
public static class CacheFolder
{
    private const string AppName = "GlassRange";

    public static string Resolve()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName, "Cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", AppName);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".cache") : xdg, AppName);
    }
}
