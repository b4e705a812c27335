/*
 * Builds the worlds that tests run in, each with the same seed so that random choices repeat, and
 * reads back their logs.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;

namespace GlassRange.Tests;

/// <summary>A fresh world over the real content, an in-memory store and a captured log.</summary>
internal static class TestWorld
{
    /// <summary>
    /// Loaded once and shared by the worlds made here.
    /// </summary>
    private static readonly Resources Content = Resources.FindDefault();

    public static World Create(DeviceInfo? device = null, string? dataFolder = null, TimeProvider? clock = null)
    {
        var world = new World(new WorldOptions
        {
            Seed = 1,
            Resources = Content,
            Device = device,
            DataFolder = dataFolder,
            SystemClock = clock,
        });
        // Capturing starts before the world is handed out, so InfoLines has lines to read.
        world.Log.Capture();
        return world;
    }

    public static HeadlessRunner Runner(World world) => new(world);

    public static List<string> InfoLines(World world) =>
        world.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();
}
