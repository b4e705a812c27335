using System.Collections;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Timing;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // logTag keeps the game's name

/// <summary>
/// Application services: frame rate and screen settings, the sound and vibration switches, vibrations, the
/// low-memory warning, the loading popup, the connectivity check and the refresh of localised texts.
/// </summary>
public sealed class Maintainer : Singleton<Maintainer>
{
    public const string logTag = "Maintainer";

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public bool isVibrationSupporting;
    public bool isVibrationON;
    public UIImage? vibrationImage;
    public UIImage? soundImage;
    public Node? loadingPopup;
    public Routine? vibrateRoutine;
    public Wait vibrateContinuousDelay = Wait.Seconds(Global.continuousVibrateMS);

    /// <summary>Seconds the connectivity check waits for an answer before it reports false.</summary>
    public float connectivityTimeout = 10f;

    /// <summary>Apply <see cref="SelectedCameras"/> on tall screens.</summary>
    public bool UseOverYFovAdapter;
    public List<CameraSet> SelectedCameras = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsRemoved) return;
        var device = World.Device;
        device.TargetFrameRate = 60;
        device.RunInBackground = true;
        device.MultiTouch = true;
        device.NeverSleep = true;
        if (UseOverYFovAdapter && Global.isOverYPhone)
        {
            for (int i = 0; i < SelectedCameras.Count; i++) SelectedCameras[i].Apply();
        }
        isVibrationSupporting = device.HasVibrator;
    }

    protected override void Start()
    {
        World.Device.LowMemory += OnLowMemory;
        UpdateSwitchVibration();
        if (soundImage.IsAlive()) UpdateSwitchSound();
        Loading(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Device.LowMemory -= OnLowMemory;
    }

    // ---- switches ----

    public void SwitchVibrate() => Global.vibration = Global.vibration == 0 ? 1 : 0;

    public void SwitchSound() => ManagerSound.Instance?.ChangeSoundState();

    public void UpdateSwitchVibration()
    {
        int value = Global.vibration;
        if (vibrationImage.IsAlive()) vibrationImage.Color = value == 1 ? Color.White : Global.halfOpacityColor;
        isVibrationON = value == 1;
    }

    public void UpdateSwitchSound()
    {
        bool on = Global.sound == 1;
        if (soundImage.IsAlive()) soundImage.Color = on ? Color.White : Global.halfOpacityColor;
        World.Audio.MasterVolume = on ? 1f : 0f;
    }

    // ---- vibration ----

    public void Vibrate(bool isLow = true)
    {
        if (isVibrationSupporting && isVibrationON) World.Device.Vibrate(isLow ? 100 : 200);
    }

    /// <summary>
    /// Starts (replacing a running one) or stops the continuous vibration. Starting needs a vibrator and the
    /// switch on; stopping always works, so a vibration never outlives its switch being turned off.
    /// </summary>
    public void VibrateContinuous(bool setActive)
    {
        if (setActive && (!isVibrationSupporting || !isVibrationON)) return;
        vibrateRoutine?.Stop();
        vibrateRoutine = setActive ? StartRoutine(VibrateContinuousRoutine()) : null;
    }

    private IEnumerator VibrateContinuousRoutine()
    {
        while (true)
        {
            yield return vibrateContinuousDelay;
            World.Device.Vibrate(100);
        }
    }

    // ---- popup, connectivity, language ----

    public void Loading(bool willOpen) => loadingPopup?.SetActive(willOpen);

    /// <summary>
    /// A routine that calls <paramref name="action"/> once: false when the device has no network route, else
    /// whether a plain request to the first check address completed without error within the time-out.
    /// </summary>
    public IEnumerator IsConnectedToInternet(Action<bool> action)
    {
        if (!World.Device.NetworkReachable)
        {
            action(false);
            yield break;
        }
        var request = Probe(Global.netCheckURLs[0], TimeSpan.FromSeconds(connectivityTimeout));
        while (!request.IsCompleted) yield return null;
        action(request.Result);
    }

    private static async Task<bool> Probe(string url, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void LanguageChanged(string changedLanguage)
    {
        UtilScript.Log(logTag, "Language Changed To: " + changedLanguage);
        foreach (var text in World.FindObjectsOfType<LanguageSetterText>(includeInactive: true)) text.Set();
        foreach (var image in World.FindObjectsOfType<LanguageSetterImage>(includeInactive: true)) image.Set();
    }

    /// <summary>The system's low-memory warning: free memory and, when switched on, drop the quality level.</summary>
    public void OnLowMemory()
    {
        UtilScript.Log(logTag, "Low Memory Detected");
        UtilScript.ClearRAM();
        if (Global.lowerQualityOnLowMemory && World.Device.QualityLevel != 0) UtilScript.SetQualityLevel(0);
    }
}
