/*
 * Gathers one world's settings and device facts in a single constructor pass, then keeps the pair
 * of values that record when an interstitial was last shown. The constructor loads the content
 * asset first, assigns fixed tuning values, and then derives language, screen size, memory class,
 * quality level and screen shape, where later steps read fields set by earlier ones. After
 * construction, SetLastInterstitialShown moves the wall-clock date and the monotonic stamp
 * together, and SecondsSinceLastInterstitial reads only the stamp.
 */
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

/// <summary>
/// The values behind <see cref="Global"/> for one world, set up in the order the game expects the first time
/// a world touches <see cref="Global"/>: tuning values, default language, screen size, device tests, quality.
/// </summary>
internal sealed class GlobalValues
{
    public float bulletSpeed;
    public float glassSpeed;
    public float missionbulletSpeed;
    public float gameRestartTime;
    public float glassFracturedTime;
    public float decelerationCoefficient;
    public float loadingClosingTime;
    public bool isOverYPhone;
    public bool isTablet;
    public string defaultLanguage = "";
    public string tempLanguage = "";
    public float overYResolutionIncreaseRatio;
    public bool isLowMemoryDevice;
    public bool lowerResolutionOnLowMemoryDevice;
    public bool lowerQualityOnLowMemory;
    public int screenWidth;
    public int screenHeight;
    public int adPerGame;
    public float minInterstitialAdSeconds;
    public DateTime lastInterstitialShownDate;
    /// <summary>The same moment on the monotonic clock: the ad pacing measures from it, so moving the system clock changes nothing.</summary>
    public long lastInterstitialShownStamp;
    public List<string> languages = new();
    public List<string> netCheckURLs = new();
    public Color halfOpacityColor;
    public float popScaleDown;
    public int gameCount;
    public GlobalDataAsset? globalDataAsset;
    private readonly TimeProvider systemClock;

    public GlobalValues(World world)
    {
        systemClock = world.SystemClock;
        var device = world.Device;
        // Load throws a ContentException when the world has no resources, so construction stops
        // here and the lines below can use the asset without a null test.
        globalDataAsset = GlobalDataAsset.Load(world.Resources);

        bulletSpeed = 50f;
        glassSpeed = 10f;
        missionbulletSpeed = 150f;
        gameRestartTime = 0.5f;
        glassFracturedTime = 0.05f;
        decelerationCoefficient = 20f;
        loadingClosingTime = 2.5f;
        overYResolutionIncreaseRatio = 0.47f;
        lowerResolutionOnLowMemoryDevice = false;
        lowerQualityOnLowMemory = false;
        adPerGame = 3;
        minInterstitialAdSeconds = 40f;
        // Starting from now makes a new world count as if an ad had just been shown, so the
        // elapsed time begins near 0 and must grow to the 40 seconds above.
        lastInterstitialShownDate = systemClock.GetLocalNow().DateTime;
        lastInterstitialShownStamp = systemClock.GetTimestamp();
        languages = ["en", "tr"];
        // A separate list, so adding or removing addresses here leaves the loaded asset unchanged.
        netCheckURLs = new List<string>(globalDataAsset.netCheckURLs);
        halfOpacityColor = new Color(1f, 1f, 1f, 0.5f);
        popScaleDown = 0.85f;
        gameCount = 0;

        // Reads the list by position, so it must be filled first and keep its order: "Turkish"
        // gives "tr", every other system language gives "en".
        defaultLanguage = device.SystemLanguage == "Turkish" ? languages[1] : languages[0];

        screenWidth = device.ScreenWidth;
        screenHeight = device.ScreenHeight;

        isLowMemoryDevice = UtilScript.IsLowMemoryDevice(Global.overYMaxMemoryLimit);

        if (isLowMemoryDevice && lowerResolutionOnLowMemoryDevice)
        {
            int width = (int)(screenWidth / Global.lowMemoryDeviceNegMultiplier);
            int height = (int)(screenHeight / Global.lowMemoryDeviceNegMultiplier);
            device.ScreenWidth = width;
            device.ScreenHeight = height;
            screenWidth = width;
            screenHeight = height;
            UtilScript.Log(Global.logTag, "Low Memory Device Detected. New Resolution Setting. Width: "
                + Text(width) + ", Height: " + Text(height));
            UtilScript.SetQualityLevel(0);
        }
        else if (device.QualityLevel != 1)
        {
            UtilScript.SetQualityLevel(1);
        }

        // Both shape tests take the screen fields, which the low-memory branch may have replaced,
        // so they must come after it.
        isOverYPhone = UtilScript.IsOverYPhone(screenWidth, screenHeight, overYResolutionIncreaseRatio);
        isTablet = UtilScript.IsTablet(screenWidth, screenHeight, device.Dpi);

        UtilScript.Log(Global.logTag, "Width: " + Text(screenWidth) + ", Height: " + Text(screenHeight)
            + ", isOverYPhone: " + isOverYPhone + ", isTablet: " + isTablet + ", isLowMemoryDevice: " + isLowMemoryDevice);
    }

    /// <summary>Sets the date; the monotonic stamp stands as far back from now as the date does.</summary>
    public void SetLastInterstitialShown(DateTime date)
    {
        // A date 30 seconds ago gives back = 30, so the stamp lands 30 × TimestampFrequency ticks
        // before now and the elapsed time reads about 30, leaving 10 of a 40-second minimum. A
        // future date gives a negative value, and the elapsed time stays below zero until that
        // moment is reached.
        double back = (systemClock.GetLocalNow().DateTime - date).TotalSeconds;
        lastInterstitialShownDate = date;
        lastInterstitialShownStamp = systemClock.GetTimestamp() - (long)(back * systemClock.TimestampFrequency);
    }

    public double SecondsSinceLastInterstitial() => systemClock.GetElapsedTime(lastInterstitialShownStamp).TotalSeconds;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
