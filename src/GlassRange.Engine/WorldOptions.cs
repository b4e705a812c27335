using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine;

/// <summary>What a world is built with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public Log? Log { get; init; }
    public PreferenceStore? Store { get; init; }
    public PlayerSettings? Settings { get; init; }
    public Resources? Resources { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public DeviceInfo? Device { get; init; }
    public string? DataFolder { get; init; }

    /// <summary>Park removed template instances and bring them back instead of building again.</summary>
    public bool Recycling { get; init; } = true;

    /// <summary>Wall time and a monotonic stamp; the machine's own unless a test gives one.</summary>
    public TimeProvider? SystemClock { get; init; }
}
