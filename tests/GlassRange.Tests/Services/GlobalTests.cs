/*
 * Pins the values the static Global class reports for a fresh world and how they follow from the
 * device and the stored settings. Each test builds a world with TestWorld.Create, often from a
 * made-up DeviceInfo, and then reads or writes Global. Global answers for whichever world is
 * current, so the world must be created before Global is touched. Its initialisation runs on first
 * use, not when the world is created, which is why some tests read a member before looking at the
 * log.
 */
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class GlobalTests
{
    [Fact]
    public void FreshInstallReadsTheDefaults()
    {
        var world = TestWorld.Create();
        Assert.Equal(0, Global.level);
        Assert.Equal(0, Global.missionlevel);
        Assert.Equal(0f, Global.money);
        Assert.Equal((int)WeaponTypes.None, Global.activeWeapon);
        Assert.Equal(0, Global.incomeUpgrade);
        Assert.Equal(0, Global.shootingUpgradeValues);
        Assert.Equal(0, Global.overHeatingUpgradeValues);
        // The storage key is the prefix plus the enum member's name, so a new weapon is covered
        // without editing this loop, while renaming a member changes the key its level is stored
        // under.
        foreach (var name in Enum.GetNames<WeaponTypes>())
        {
            Assert.Equal(0, SecuredPrefs.GetInt("shootingUpgradeValues" + name));
            Assert.Equal(0, SecuredPrefs.GetInt("overHeatingUpgradeValues" + name));
        }
        Assert.Equal(0, Global.vibration);
        Assert.Equal(1, Global.sound);
        Assert.Equal("en", Global.language);
        // Checked last on purpose: the reads above must return their defaults without writing them
        // back, so the store is still empty.
        Assert.Equal(0, world.Store.Count);
    }

    [Fact]
    public void InitialisationSetsTheTuningValuesAndLogsItsMeasurementsInOrder()
    {
        var world = TestWorld.Create(new DeviceInfo { ScreenWidth = 1080, ScreenHeight = 1920, Dpi = 400, SystemMemoryMB = 4096, QualityLevel = 2 });
        Assert.Equal(50f, Global.bulletSpeed);
        Assert.Equal(150f, Global.missionbulletSpeed);
        Assert.Equal(0.5f, Global.gameRestartTime);
        Assert.Equal(20f, Global.decelerationCoefficient);
        Assert.Equal(new[] { "en", "tr" }, Global.languages);
        Assert.StartsWith("https://", Global.netCheckURLs[0]);
        Assert.Equal(0.5f, Global.halfOpacityColor.A);
        Assert.True(Global.canShowAd);
        // The array fixes text and order: memory, then quality, then screen. Here quality 2 is
        // lowered to 1, the ratio 1080/1920 is 0.5625 and so not tall, the diagonal is about 2203
        // pixels or 5.5 inches at 400 dpi and so not a tablet, and 4096 MB is above the low-memory
        // limit.
        Assert.Equal(
            new[]
            {
                "#UtilScript: Device Memory: 4096",
                "#UtilScript: Current Quality Level: 2, Setting to: 1",
                "#Global: Width: 1080, Height: 1920, isOverYPhone: False, isTablet: False, isLowMemoryDevice: False",
            },
            TestWorld.InfoLines(world));
        Assert.Equal(1, world.Device.QualityLevel);
    }

    [Fact]
    public void QualityLevelAlreadyOneIsLeftAloneWithoutALogLine()
    {
        var world = TestWorld.Create(new DeviceInfo { QualityLevel = 1 });
        // The discarded read only forces the initialisation to run; without it the log would lack
        // the quality line for the wrong reason.
        _ = Global.isTablet;
        Assert.DoesNotContain(TestWorld.InfoLines(world), l => l.Contains("Quality"));
    }

    [Theory]
    [InlineData(1256, true)]
    [InlineData(1257, false)]
    [InlineData(512, true)]
    public void LowMemoryDeviceIsAtMost1256MB(int memory, bool low)
    {
        TestWorld.Create(new DeviceInfo { SystemMemoryMB = memory });
        Assert.Equal(low, Global.isLowMemoryDevice);
    }

    /// <summary>
    /// 1080/2340 is about 0.46 and falls below the limit, while 1080/1920 is about 0.56 and does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    public void TallScreenIsBelowRatio047(int width, int height, bool tall)
    {
        TestWorld.Create(new DeviceInfo { ScreenWidth = width, ScreenHeight = height });
        Assert.Equal(tall, Global.isOverYPhone);
        Assert.Equal(width, Global.screenWidth);
    }

    /// <summary>
    /// The first row measures 2560 pixels on the diagonal, about 9.7 inches, with a ratio of 1.33.
    /// The second comes to about 6.4 inches, just short of 6.5. The third is large enough at about
    /// 13.6 inches but its ratio is exactly 2, which shows that this limit is exclusive.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 264f, true)]
    [InlineData(1080, 2340, 400f, false)]
    [InlineData(1600, 3200, 264f, false)]
    public void TabletNeedsOver65InchesAndRatioBelow2(int width, int height, float dpi, bool tablet)
    {
        TestWorld.Create(new DeviceInfo { ScreenWidth = width, ScreenHeight = height, Dpi = dpi });
        Assert.Equal(tablet, Global.isTablet);
    }

    [Theory]
    [InlineData("Turkish", "tr")]
    [InlineData("English", "en")]
    [InlineData("German", "en")]
    public void DefaultLanguageFollowsTheSystemLanguage(string system, string code)
    {
        TestWorld.Create(new DeviceInfo { SystemLanguage = system });
        Assert.Equal(code, Global.defaultLanguage);
        // Nothing is stored yet, so the language falls back to the default derived from the system
        // language; German has no code of its own here and gives "en".
        Assert.Equal(code, Global.language);
    }

    [Fact]
    public void LanguageSetterKeepsTheCodeInTempLanguage()
    {
        TestWorld.Create();
        Global.language = "tr";
        Assert.Equal("tr", Global.tempLanguage);
        Assert.Equal("tr", Global.language);
    }

    [Fact]
    public void UpgradeLevelsFollowTheStoredActiveWeapon()
    {
        TestWorld.Create();
        // The two upgrade properties carry no weapon argument: they read and write the key of the
        // weapon that is active at that moment, so the weapon has to be set first.
        Global.activeWeapon = (int)WeaponTypes.Glock;
        Global.shootingUpgradeValues = 3;
        Global.overHeatingUpgradeValues = 2;
        Assert.Equal(3, SecuredPrefs.GetInt("shootingUpgradeValuesGlock"));
        Assert.Equal(2, SecuredPrefs.GetInt("overHeatingUpgradeValuesGlock"));

        Global.activeWeapon = (int)WeaponTypes.AK47;
        // Switching to AK47 moves both properties to other keys, hence 0 again; the 5 written next
        // must leave Glock's 3 untouched.
        Assert.Equal(0, Global.shootingUpgradeValues);
        Global.shootingUpgradeValues = 5;
        Assert.Equal(3, SecuredPrefs.GetInt("shootingUpgradeValuesGlock"));
        Assert.Equal(5, SecuredPrefs.GetInt("shootingUpgradeValuesAK47"));
    }

    [Fact]
    public void RestartTimeTakesThePromotionalOverrideOnlyWhenItIsOn()
    {
        TestWorld.Create();
        Assert.Equal(0.5f, Global.GetRestartTime());
        // The override is looked up at the call, so the same world answers 0.5 before this
        // assignment and 1.25 after it.
        CreativeSwitches.Current = new CreativeSwitches { changeRestartTime = true, newRestartTime = 1.25f };
        Assert.Equal(1.25f, Global.GetRestartTime());
    }

    [Fact]
    public void EachWorldHasItsOwnValues()
    {
        var first = TestWorld.Create(new DeviceInfo { ScreenWidth = 1080, ScreenHeight = 2340 });
        Global.gameCount = 4;
        // Creating a second world makes it the current one, so the count of 4 is out of sight
        // until the first world is made current again. The measured screen values travel with the
        // world in the same way.
        var second = TestWorld.Create(new DeviceInfo { ScreenWidth = 1080, ScreenHeight = 1920 });
        Assert.Equal(0, Global.gameCount);
        Assert.False(Global.isOverYPhone);
        first.MakeCurrent();
        Assert.Equal(4, Global.gameCount);
        Assert.True(Global.isOverYPhone);
        _ = second;
    }

    [Fact]
    public void StorePasswordComesFromTheContent()
    {
        TestWorld.Create();
        Assert.Equal("moss", Global.globalDataAsset.securePrefPassword);
    }
}
