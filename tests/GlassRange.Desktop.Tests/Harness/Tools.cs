namespace GlassRange.Desktop.Tests.Harness;

/// <summary>Finds command-line tools on the PATH.</summary>
public static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The tool's path, or a failed test naming the package to install.</summary>
    public static string Require(string name, string package)
    {
        var path = Find(name);
        if (path is null) Assert.Fail($"The window tests need {name}: install {package} (tests/run installs it).");
        return path!;
    }
}
