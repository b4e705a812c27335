/*
 * Tests the interface on a running game: language tables, layout, end panels, upgrades, switches
 * and the autoplay bot. Controls are found by node name under their panel and pressed through the
 * harness; the results are then read from the stored values in Global, the labels and the active
 * state of the panels. Tests that need a certain level or purse write it into Global themselves,
 * either before the scene is built or before the action they check. The names of panel nodes are
 * therefore part of what these tests rely on.
 */
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class InterfaceTests
{
    /// <summary>
    /// Labels without a key have no table entry to compare with and are left out. Inactive ones are
    /// included, so the panels not on screen are checked too.
    /// </summary>
    private static List<LanguageSetterText> LocalisedLabels(GameHarness game) =>
        game.World.FindObjectsOfType<LanguageSetterText>(includeInactive: true).Where(l => l.key != "").ToList();

    [Fact]
    public void TheLanguageSwitchChangesEveryTextAtOnce()
    {
        using var game = new GameHarness();
        var labels = LocalisedLabels(game);
        // Assert.All passes on an empty list, so the count has to be checked first or a failed
        // search would look like success.
        Assert.True(labels.Count >= 30, $"only {labels.Count} localised labels");
        // The expected texts come from the language tables themselves, so rewording an entry does
        // not break the test.
        var english = Language.Parse(game.World.Resources!.LoadText("Localization/Lang_en.xml"));
        var turkish = Language.Parse(game.World.Resources!.LoadText("Localization/Lang_tr.xml"));
        Assert.All(labels, l => Assert.Equal(english[l.key], l.text!.Text));

        game.Press(game.UI.homePanel!.Find("LanguageButton")!);
        Assert.Equal("tr", Global.language);
        Assert.All(labels, l => Assert.Equal(turkish[l.key], l.text!.Text));
        Assert.Contains(labels, l => l.text!.Text == "Oyna");
        // The press on the switch has to be over by now; a flag left set would make the interface
        // count as still being pressed.
        Assert.False(game.UI.isUIClick);

        game.Press(game.UI.homePanel!.Find("LanguageButton")!);
        Assert.All(labels, l => Assert.Equal(english[l.key], l.text!.Text));
    }

    [Fact]
    public void EveryPressableControlPopsAndEveryLabelOfTheInterfaceHasItsKeyInBothTables()
    {
        using var game = new GameHarness();
        var buttons = game.World.FindObjectsOfType<UIButton>(includeInactive: true);
        Assert.True(buttons.Count >= 15, $"{buttons.Count} buttons");
        Assert.All(buttons, b => Assert.NotNull(b.Node.GetComponent<ButtonPopAnim>()));
        var english = Language.Parse(game.World.Resources!.LoadText("Localization/Lang_en.xml"));
        var turkish = Language.Parse(game.World.Resources!.LoadText("Localization/Lang_tr.xml"));
        // The key is passed as the failure message, so a missing entry is named.
        Assert.All(LocalisedLabels(game), l => Assert.True(english.ContainsKey(l.key) && turkish.ContainsKey(l.key), l.key));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(540, 960)]
    public void NoTwoPressableControlsOfTheHomePanelOverlap(int width, int height)
    {
        // A higher level is stored before the scene is built, so that the weapon button belongs to
        // the crowd on the home panel; the test checks below that it does.
        using var game = new GameHarness(beforeScene: w => Global.level = 8);
        game.World.Device.ScreenWidth = width;
        game.World.Device.ScreenHeight = height;
        // The layout needs a frame to follow the new screen size before the rectangles are read.
        game.Step();
        var controls = game.UI.homePanel!.GetComponentsInChildren<UIButton>().Select(b => b.Node.GetComponent<UIRect>()!).ToList();
        Assert.Contains(controls, c => c.Node == game.UI.selectWeaponButton);
        Assert.True(controls.Count >= 10, $"{controls.Count} controls");
        var screen = new Rect(0, 0, width, height);
        // Each control is checked against the screen edges and against the controls after it in
        // the list, so each pair is compared once.
        for (int i = 0; i < controls.Count; i++)
        {
            var a = controls[i].ScreenRect;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.XMax <= width && a.YMax <= height, $"{controls[i].Node.Name} {a} leaves the {screen}");
            for (int j = i + 1; j < controls.Count; j++)
            {
                var b = controls[j].ScreenRect;
                // The comparisons are strict, so controls that share an edge pass: 0 to 100 and
                // 100 to 200 do not overlap.
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{controls[i].Node.Name} {a} overlaps {controls[j].Node.Name} {b}");
            }
        }
    }

    [Fact]
    public void AnAmountDrawnWithItsCoinHasNoSecondCoinBesideIt()
    {
        using var game = new GameHarness();
        var amounts = game.World.FindObjectsOfType<UIText>(includeInactive: true).Where(t => t.CurrencyIcon is not null).ToList();
        Assert.True(amounts.Count >= 3, $"only {amounts.Count} amounts drawn with a coin");
        Assert.All(amounts, amount =>
        {
            // Looks through the direct children of the amount's parent, the amount itself
            // included, for an image with the same coin texture.
            var box = amount.Node.Parent!;
            for (int i = 0; i < box.ChildCount; i++)
            {
                var image = box.GetChild(i).GetComponent<UIImage>();
                Assert.False(image is not null && image.Texture == amount.CurrencyIcon, $"{box.Name} shows a coin beside its amount's own");
            }
        });
    }

    [Fact]
    public void TheSuccessPanelsControlHidesItAndShowsTheNextLevelAtHome()
    {
        // The flag given to Panes decides which panel a win opens: with false it is the one that
        // names the won weapon, with true the one without a new weapon.
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1f)));
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        // Fire is let go first, so that the held press does not mix with the press on the panel's
        // control.
        game.ReleaseFire();
        Assert.Equal("Deagle", game.UI.endGameSuccessPanel!.GetComponentInChildren<WonWeaponText>()!.text!.Text);
        // The stored level has gone up before the control is pressed. The home label counts from 1
        // and so shows 2 for a stored 1.
        Assert.Equal(1, Global.level);
        game.Press(game.UI.endGameSuccessPanel!.Find("NextButton")!);
        Assert.False(game.UI.endGameSuccessPanel.ActiveSelf);
        Assert.True(game.UI.homePanel!.ActiveSelf);
        Assert.Equal("2", game.UI.homePanel.GetComponentInChildren<HomeLevelText>()!.text!.Text);
        Assert.Equal(1, game.Levels.activeLevel);
    }

    [Fact]
    public void TheLoopPanelsControlHidesItAndShowsTheNextLevelAtHome()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(true, 1f)));
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessNotNewWeaponPanel!.ActiveSelf, 30f, "the loop panel");
        game.ReleaseFire();
        game.Press(game.UI.endGameSuccessNotNewWeaponPanel!.Find("NextButton")!);
        Assert.False(game.UI.endGameSuccessNotNewWeaponPanel.ActiveSelf);
        Assert.True(game.UI.homePanel!.ActiveSelf);
        Assert.Equal(1, game.Levels.activeLevel);
    }

    [Fact]
    public void TheFailedPanelHasNoControlAndGivesWayToTheHomePanelByItself()
    {
        // Nobody fires in this test, and the game time is cut to 2 seconds so that the failure
        // comes within the wait of 5.
        var level = GameHarness.Panes(false, 100000f);
        level.gameTime = 2f;
        using var game = new GameHarness(levels: GameHarness.With(level));
        game.PressStart();
        game.RunUntil(() => game.UI.endGameFailedPanel!.ActiveSelf, 5f, "the failed panel");
        Assert.Null(game.UI.endGameFailedPanel!.GetComponentInChildren<UIButton>());
        game.RunUntil(() => !game.UI.endGameFailedPanel.ActiveSelf, 3f, "the failed panel to go");
        Assert.True(game.UI.homePanel!.ActiveSelf);
        Assert.False(game.UI.ingamePanel!.ActiveSelf);
        // A failed level does not advance the stored level.
        Assert.Equal(0, Global.level);
    }

    [Fact]
    public void AnUpgradeBoughtAtHomePaysPlaysTheChimeAndPopsItsValue()
    {
        using var game = new GameHarness();
        Global.money = 1000f;
        // The money was written straight into Global, so the upgrade buttons are refreshed before
        // their sprite is read.
        game.UI.AllUpgradeInfo();
        var income = game.UI.upgradeUIInformations[(int)UpgradeType.Income];
        Assert.Same(game.UI.buyOnSprite, income.button!.Texture);
        // Read before the press, because buying moves the upgrade on to its next step and the fee
        // goes with it.
        float price = UpgradeManager.Instance!.GetUpgradeFee(UpgradeType.Income, true);
        game.Press(income.button.Node);
        Assert.Equal(1, Global.incomeUpgrade);
        Assert.Equal(1000f - price, Global.money, 0.01f);
        Assert.Equal(1, game.PlaysOf(AudioClip.Upgrade));
        game.RunFor(0.1f);
        // After 0.1 seconds the value is caught in its pop, more than a tenth larger than at rest;
        // 0.4 seconds later it is back at 1.
        Assert.True(income.upgradeText!.Node.LocalScale.X > 1.1f);
        game.RunFor(0.4f);
        Assert.Equal(1f, income.upgradeText.Node.LocalScale.X, 0.01f);
        // The label keeps at most one decimal and drops a trailing zero: 12.0 reads 12 and 12.34
        // reads 12.3. The invariant culture keeps the point whatever the machine's settings.
        Assert.Equal(UpgradeManager.Instance.GetUpgradeValue(UpgradeType.Income, false).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture), income.upgradeText.Text);
    }

    [Fact]
    public void HidingTheHomePanelStillRefreshesTheUpgradeButtons()
    {
        using var game = new GameHarness();
        var income = game.UI.upgradeUIInformations[(int)UpgradeType.Income];
        Assert.Same(game.UI.buyOffSprite, income.button!.Texture);
        Global.money = 1000f;
        // No refresh is called here, so the change from the off sprite to the on sprite has to
        // come from hiding the panel.
        game.UI.HomePanelState(false);
        Assert.False(game.UI.homePanel!.ActiveSelf);
        Assert.Same(game.UI.buyOnSprite, income.button.Texture);
        Assert.Equal(game.UI.buyOnColor, income.upgradeText!.Color);
    }

    [Fact]
    public void ASoldPaneRewardsTheBoughtIncome()
    {
        // The second pane, at 1000, is there to outlast the shot, so that only the first pane's
        // reward reaches the purse.
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1f, 1000f)));
        Global.incomeUpgrade = 3;
        float income = UpgradeManager.Instance!.GetUpgradeValue(UpgradeType.Income, false);
        Assert.True(income > 10f);
        game.PressStart();
        game.FireBullet(5f);
        game.RunUntil(() => Global.money > 0f, 5f, "the first pane's money");
        Assert.Equal(income, Global.money, 0.01f);
    }

    [Fact]
    public void TheSoundAndVibrationSwitchesFlipTheirStoredValueAndTheirIcon()
    {
        using var game = new GameHarness();
        var maintainer = Maintainer.Instance!;
        Assert.Equal(1, Global.sound);
        game.Press(game.UI.homePanel!.Find("SoundButton")!);
        Assert.Equal(0, Global.sound);
        Assert.Equal(Global.halfOpacityColor, maintainer.soundImage!.Color);
        // The switch has to reach the audio engine as well as the stored value and the icon.
        Assert.Equal(0f, game.World.Audio.MasterVolume);
        int vibration = Global.vibration;
        game.Press(game.UI.homePanel!.Find("VibrationButton")!);
        // Only the change is checked, as the test does not fix the value that vibration starts
        // with.
        Assert.NotEqual(vibration, Global.vibration);
        Assert.False(game.UI.isUIClick);
    }

    [Fact]
    public void TheModeSwitchSetsTheGameModeAndMissionModeLeadsToTheWeaponPanel()
    {
        using var game = new GameHarness();
        var modes = game.UI.homePanel!.Find("GameModeSwitch")!;
        game.Press(modes.Find("MissionMode")!);
        Assert.Equal(GameMode.Mission, game.Levels.GetGameMode());
        Assert.Equal(GlassRange.Scene.UI.InterfaceStyle.Blue, modes.Find("MissionMode")!.GetComponent<UIImage>()!.Color);
        game.PressStart();
        Assert.True(game.UI.selectWeaponPanel!.ActiveSelf);
        // The weapon panel opens over the home panel, which stays active, so closing it is enough
        // to be back at the mode switch.
        Assert.True(game.UI.homePanel.ActiveSelf);
        game.Press(game.UI.selectWeaponPanel.GetComponentsInChildren<UIButton>().First(b => b.Node.Name == "CloseButton").Node);
        Assert.False(game.UI.selectWeaponPanel.ActiveSelf);
        game.Press(modes.Find("TrainingMode")!);
        Assert.Equal(GameMode.Training, game.Levels.GetGameMode());
    }

    [Fact]
    public void AutoplayPlaysLevelsThroughTheRealInput()
    {
        using var game = new GameHarness();
        var bot = new Node(game.World, "Autoplay", game.Root).AddComponent<Autoplay>();
        // Shortens the bot's pauses so that three levels fit into the time allowed.
        bot.pauseSeconds = 0.1f;
        game.RunUntil(() => bot.LevelsStarted == 3, 120f, "three level starts");
        // The third start comes after two levels won and continued, which gives a stored level of
        // at least 2 and exactly two continues.
        Assert.True(Global.level >= 2, $"stored level {Global.level}");
        Assert.Equal(2, bot.LevelsContinued);
        Assert.Equal(0, game.World.Log.CountOf(LogLevel.Error));
    }

    [Fact]
    public void AutoplayBuysTheCheapestAffordableUpgradeBeforeItStarts()
    {
        using var game = new GameHarness();
        Global.money = 80f;
        game.UI.AllUpgradeInfo();
        var bot = new Node(game.World, "Autoplay", game.Root).AddComponent<Autoplay>();
        bot.pauseSeconds = 0.1f;
        game.RunUntil(() => bot.LevelsStarted == 1, 10f, "the first start");
        // 80 buys the income step (57.3) and nothing more.
        Assert.Equal(1, bot.UpgradesBought);
        Assert.Equal(1, Global.incomeUpgrade);
        Assert.Equal(0, Global.shootingUpgradeValues);
        // Entry 1 of the table is the price of going from step 0 to step 1, so 80 - 57.3 leaves
        // about 22.7.
        Assert.Equal(80f - UpgradeManager.Instance!.incomeUpgradeMoneys[1], Global.money, 0.01f);
    }
}
