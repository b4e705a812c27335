using GlassRange.Engine.Maths;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // every part reads these under the game's own names: Global.level, Global.bulletSpeed, ...

/// <summary>
/// Game-wide tuning values, device facts measured once and typed properties over the stored progress keys.
/// The values belong to the current world and are set up the first time it reads any of them; the stored
/// keys are read and written through <see cref="SecuredPrefs"/> at every call, nothing is cached.
/// </summary>
public static class Global
{
    public const string logTag = "Global";
    public const int overYMaxMemoryLimit = 1256;
    public const float lowMemoryDeviceNegMultiplier = 1.4f;
    public const float continuousVibrateMS = 0.25f;

    private static GlobalValues V => PerWorld<GlobalValues>.Get(static world => new GlobalValues(world));

    // ---- tuning values ----

    public static float bulletSpeed { get => V.bulletSpeed; set => V.bulletSpeed = value; }
    public static float glassSpeed { get => V.glassSpeed; set => V.glassSpeed = value; }
    public static float missionbulletSpeed { get => V.missionbulletSpeed; set => V.missionbulletSpeed = value; }
    public static float gameRestartTime { get => V.gameRestartTime; set => V.gameRestartTime = value; }
    public static float glassFracturedTime { get => V.glassFracturedTime; set => V.glassFracturedTime = value; }
    public static float decelerationCoefficient { get => V.decelerationCoefficient; set => V.decelerationCoefficient = value; }
    public static float loadingClosingTime { get => V.loadingClosingTime; set => V.loadingClosingTime = value; }
    public static bool isOverYPhone { get => V.isOverYPhone; set => V.isOverYPhone = value; }
    public static bool isTablet { get => V.isTablet; set => V.isTablet = value; }
    public static string defaultLanguage { get => V.defaultLanguage; set => V.defaultLanguage = value; }
    public static string tempLanguage { get => V.tempLanguage; set => V.tempLanguage = value; }
    public static float overYResolutionIncreaseRatio { get => V.overYResolutionIncreaseRatio; set => V.overYResolutionIncreaseRatio = value; }
    public static bool isLowMemoryDevice { get => V.isLowMemoryDevice; set => V.isLowMemoryDevice = value; }
    public static bool lowerResolutionOnLowMemoryDevice { get => V.lowerResolutionOnLowMemoryDevice; set => V.lowerResolutionOnLowMemoryDevice = value; }
    public static bool lowerQualityOnLowMemory { get => V.lowerQualityOnLowMemory; set => V.lowerQualityOnLowMemory = value; }
    public static int screenWidth { get => V.screenWidth; set => V.screenWidth = value; }
    public static int screenHeight { get => V.screenHeight; set => V.screenHeight = value; }
    public static int adPerGame { get => V.adPerGame; set => V.adPerGame = value; }
    public static float minInterstitialAdSeconds { get => V.minInterstitialAdSeconds; set => V.minInterstitialAdSeconds = value; }
    /// <summary>The local time of the last interstitial request (start-up at first); setting it moves the pacing clock too.</summary>
    public static DateTime lastInterstitialShownDate { get => V.lastInterstitialShownDate; set => V.SetLastInterstitialShown(value); }
    public static List<string> languages { get => V.languages; set => V.languages = value; }
    public static List<string> netCheckURLs { get => V.netCheckURLs; set => V.netCheckURLs = value; }
    public static Color halfOpacityColor { get => V.halfOpacityColor; set => V.halfOpacityColor = value; }
    public static float popScaleDown { get => V.popScaleDown; set => V.popScaleDown = value; }
    public static int gameCount { get => V.gameCount; set => V.gameCount = value; }

    /// <summary>Seconds since <see cref="lastInterstitialShownDate"/>, measured on the monotonic clock.</summary>
    public static double secondsSinceLastInterstitial => V.SecondsSinceLastInterstitial();

    /// <summary>True while interstitials are paced at all.</summary>
    public static bool canShowAd => adPerGame != 0;

    /// <summary>The configuration asset, loaded from "GlobalData" when none is held; setting null reloads it.</summary>
    public static GlobalDataAsset globalDataAsset
    {
        get
        {
            var values = V;
            return values.globalDataAsset ??= GlobalDataAsset.Load(Engine.World.Current.Resources);
        }
        set => V.globalDataAsset = value;
    }

    /// <summary>The restart time: the promotional override when it is on, else <see cref="gameRestartTime"/>.</summary>
    public static float GetRestartTime()
    {
        var creative = CreativeSwitches.Current;
        return creative.changeRestartTime ? creative.newRestartTime : gameRestartTime;
    }

    // ---- stored progress ----

    public static int level { get => SecuredPrefs.GetInt("level"); set => SecuredPrefs.SetInt("level", value); }
    public static int missionlevel { get => SecuredPrefs.GetInt("missionlevel"); set => SecuredPrefs.SetInt("missionlevel", value); }
    public static float money { get => SecuredPrefs.GetFloat("money"); set => SecuredPrefs.SetFloat("money", value); }

    /// <summary>A <see cref="WeaponTypes"/> value; <see cref="WeaponTypes.None"/> until a weapon is won.</summary>
    public static int activeWeapon
    {
        get => SecuredPrefs.GetInt("activeWeapon", (int)WeaponTypes.None);
        set => SecuredPrefs.SetInt("activeWeapon", value);
    }

    /// <summary>One income level for all weapons.</summary>
    public static int incomeUpgrade { get => SecuredPrefs.GetInt("incomeUpgrade"); set => SecuredPrefs.SetInt("incomeUpgrade", value); }

    /// <summary>The fire-rate level of the active weapon.</summary>
    public static int shootingUpgradeValues
    {
        get => SecuredPrefs.GetInt(UpgradeKeys.Shooting.Of(ActiveWeaponKeyType));
        set => SecuredPrefs.SetInt(UpgradeKeys.Shooting.Of(ActiveWeaponKeyType), value);
    }

    /// <summary>The overheating level of the active weapon.</summary>
    public static int overHeatingUpgradeValues
    {
        get => SecuredPrefs.GetInt(UpgradeKeys.OverHeating.Of(ActiveWeaponKeyType));
        set => SecuredPrefs.SetInt(UpgradeKeys.OverHeating.Of(ActiveWeaponKeyType), value);
    }

    /// <summary>1 = on; anything else is off. Setting it refreshes the switch.</summary>
    public static int vibration
    {
        get => SecuredPrefs.GetInt("vibration", 0);
        set
        {
            SecuredPrefs.SetInt("vibration", value);
            Maintainer.Instance?.UpdateSwitchVibration();
        }
    }

    /// <summary>1 = on; anything else is off. Setting it refreshes the switch and the listener.</summary>
    public static int sound
    {
        get => SecuredPrefs.GetInt("sound", 1);
        set
        {
            SecuredPrefs.SetInt("sound", value);
            Maintainer.Instance?.UpdateSwitchSound();
        }
    }

    /// <summary>The stored language code, <see cref="defaultLanguage"/> when none is stored.</summary>
    public static string language
    {
        get => SecuredPrefs.GetString("lang", defaultLanguage);
        set
        {
            tempLanguage = value;
            SecuredPrefs.SetString("lang", value);
        }
    }

    /// <summary>
    /// The weapon the per-weapon upgrade keys are named after, as they spell it ("AK47", "Glock", ...): the
    /// catalogue's active entry, which a choice of weapon can leave apart from the stored active weapon until the
    /// chosen gun is made; the stored one only before any gun has been made.
    /// </summary>
    private static WeaponTypes ActiveWeaponKeyType =>
        Game.Weapons.WeaponManager.Instance?.activeWeaponType?.weaponType ?? (WeaponTypes)activeWeapon;

    /// <summary>The per-weapon upgrade key names, made once: the prefix and the weapon's name.</summary>
    private static class UpgradeKeys
    {
        public static readonly WeaponKeyNames Shooting = new("shootingUpgradeValues");
        public static readonly WeaponKeyNames OverHeating = new("overHeatingUpgradeValues");
    }

    private sealed class WeaponKeyNames(string prefix)
    {
        private readonly string[] names = Enum.GetNames<WeaponTypes>().Select(n => prefix + n).ToArray();

        // Enum.GetNames lists names by value, so a weapon's value is its index; a stored number that names no
        // weapon spells itself, as its name would.
        public string Of(WeaponTypes weapon) => (uint)weapon < (uint)names.Length ? names[(int)weapon] : prefix + weapon.ToString();
    }
}
