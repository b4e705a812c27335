/*
 * Takes the first source that is not blank: the caller's argument, then the environment variable,
 * then a per-user folder that depends on the system. It only works out a path; nothing here
 * creates the folder.
 */
namespace GlassRange.Engine.Platform;

/// <summary>Where the game keeps its files: an explicit folder, GLASSRANGE_DATA_DIR, or the user's data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GLASSRANGE_DATA_DIR";
    private const string AppName = "GlassRange";

    public static string Resolve(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        // A relative value becomes absolute against the current directory, just as the argument
        // does.
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(UserDataHome(), AppName);
    }

    private static string UserDataHome()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like a blank one, so "data" still gives .local/share
        // under the home folder.
        return string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
    }
}
