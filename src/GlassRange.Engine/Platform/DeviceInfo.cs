namespace GlassRange.Engine.Platform;

/// <summary>
/// Facts about the device and the switches the game sets on it. The program fills them in; tests set them.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The game view's size in pixels (the letterboxed area, not the window).</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>Dots per inch of the screen; 0 when the screen does not tell.</summary>
    public float Dpi { get; set; } = 96f;
    public int SystemMemoryMB { get; set; } = 8192;

    /// <summary>The system language's English name, as "English" or "Turkish".</summary>
    public string SystemLanguage { get; set; } = "English";

    public int QualityLevel { get; set; } = 2;
    public int TargetFrameRate { get; set; } = 60;
    public bool RunInBackground { get; set; }
    public bool NeverSleep { get; set; }
    public bool MultiTouch { get; set; } = true;

    /// <summary>Desktop machines have none; <see cref="Vibrate"/> then does nothing.</summary>
    public bool HasVibrator { get; set; }

    /// <summary>Whether any network route is up; the real check is a web request.</summary>
    public bool NetworkReachable { get; set; } = true;

    /// <summary>Raised once per low-memory episode.</summary>
    public event Action? LowMemory;

    /// <summary>Raised with true when the application is put in the background (the window minimised), false when it comes back.</summary>
    public event Action<bool>? ApplicationPause;

    /// <summary>How the platform vibrates; none on desktop.</summary>
    public Action<long>? Vibrator { get; set; }

    public void Vibrate(long milliseconds)
    {
        if (HasVibrator) Vibrator?.Invoke(milliseconds);
    }

    public void RaiseLowMemory() => LowMemory?.Invoke();

    public void RaiseApplicationPause(bool hasPaused) => ApplicationPause?.Invoke(hasPaused);
}
