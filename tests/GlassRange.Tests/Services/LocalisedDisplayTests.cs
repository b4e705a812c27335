/*
 * Checks what appears on screen: labels and pictures that follow the language, icons that mirror
 * the sound and vibration settings, and cameras that widen on tall screens. Build prepares a
 * component on an inactive node, so its fields are filled in before activation puts them to use.
 * The tests then switch the language or a setting and look at the UIText, UIImage or Camera, in
 * most cases without stepping a frame, since the change has to show at once.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class LocalisedDisplayTests
{
    /// <summary>Builds a node inactive, so its components see their fields at creation, as the scene does.</summary>
    private static T Build<T>(World world, string name, Action<Node>? before, Action<T> setup) where T : Component, new()
    {
        var node = new Node(world, name);
        node.SetActive(false);
        // Runs ahead of the component under test, so that the UIText or UIImage it drives is
        // already on the node.
        before?.Invoke(node);
        var component = node.AddComponent<T>();
        setup(component);
        node.SetActive(true);
        return component;
    }

    [Fact]
    public void LabelsShowTheirKeyAndFollowALanguageSwitchInactiveOnesIncluded()
    {
        var world = TestWorld.Create();
        new Node(world, "Maintainer").AddComponent<Maintainer>();
        var start = Build<LanguageSetterText>(world, "Start", n => n.AddComponent<UIText>(), s => s.key = "home.start");
        var hidden = Build<LanguageSetterText>(world, "Hidden", n => n.AddComponent<UIText>(), s => s.key = "settings.sound");
        // Build has activated this label already; turning it off now means the later switch must
        // reach a node that is inactive.
        hidden.Node.SetActive(false);
        var missing = Build<LanguageSetterText>(world, "Missing", n => n.AddComponent<UIText>(), s => s.key = "no.such");
        // With no key, the label must leave the text it was given alone, both at activation and
        // after a switch.
        var plain = Build<LanguageSetterText>(world, "Plain", n => n.AddComponent<UIText>().Text = "42", _ => { });

        Assert.Equal("Tap to Start", start.text!.Text);
        Assert.Equal("!!!no.such!!!", missing.text!.Text);
        Assert.Equal("42", plain.text!.Text);

        Language.SwitchLanguage("tr");
        Assert.Equal("Başlamak İçin Dokun", start.text.Text);
        Assert.Equal("Ses", hidden.text!.Text);
        Assert.Equal("42", plain.text.Text);
    }

    [Fact]
    public void SetTextWithEraseKeyKeepsTheTextOnLaterRefreshes()
    {
        var world = TestWorld.Create();
        new Node(world, "Maintainer").AddComponent<Maintainer>();
        var label = Build<LanguageSetterText>(world, "Money", n => n.AddComponent<UIText>(), s => s.key = "home.level");
        // Without eraseKey the key stays attached, so the number lasts only until the next switch,
        // which puts the translated "home.level" text back.
        label.SetText("1250");
        Language.SwitchLanguage("tr");
        Assert.Equal("Seviye", label.text!.Text);
        // Erasing the key cuts the label off from the tables, so "1250" survives the switch;
        // SetKey below attaches it again and refreshes the text immediately.
        label.SetText("1250", eraseKey: true);
        Language.SwitchLanguage("en");
        Assert.Equal("1250", label.text.Text);
        label.SetKey("settings.sound");
        Assert.Equal("Sound", label.text.Text);
    }

    [Fact]
    public void ImagesShowTheCurrentLanguagesPicture()
    {
        var world = TestWorld.Create();
        new Node(world, "Maintainer").AddComponent<Maintainer>();
        var flag = Build<LanguageSetterImage>(world, "Flag", n => n.AddComponent<UIImage>(), s => s.key = "settings.flag");
        var image = flag.Node.GetComponent<UIImage>()!;
        // The field sp and the displayed texture must be the same object, before and after a
        // switch. The corner pixel tells the two pictures apart: white for English, red for
        // Turkish.
        Assert.Same(flag.sp, image.Texture);
        Assert.Equal(Color.White, image.Texture!.GetPixel(0, 0));

        Language.SwitchLanguage("tr");
        Assert.Same(flag.sp, image.Texture);
        Assert.True(image.Texture!.GetPixel(0, 0).G < 0.1f, "the Turkish flag is red in its corner");

        // An unknown picture key gives null, unlike an unknown text key, which shows the key
        // between marks.
        var none = Build<LanguageSetterImage>(world, "None", n => n.AddComponent<UIImage>(), s => s.key = "no.such.picture");
        Assert.Null(none.sp);
        Assert.Null(Language.GetAsset("no.such.picture"));
    }

    [Fact]
    public void SwitchIconsStartAtTheStoredStates()
    {
        var world = TestWorld.Create();
        var vibration = new Node(world, "VibrationIcon").AddComponent<UIImage>();
        var sound = new Node(world, "SoundIcon").AddComponent<UIImage>();
        var maintainer = Build<Maintainer>(world, "Maintainer", null, m =>
        {
            m.vibrationImage = vibration;
            m.soundImage = sound;
        });
        // One frame lets the Maintainer bring the icons in line with the stored states: on a fresh
        // store vibration is 0 and gets the half-opacity colour, sound is 1 and stays white.
        new HeadlessRunner(world).Step();
        Assert.Equal(Global.halfOpacityColor, vibration.Color);
        Assert.Equal(Color.White, sound.Color);

        maintainer.SwitchVibrate();
        Assert.Equal(Color.White, vibration.Color);
        // This test adds no ManagerSound, and here a press leaves the icon white. Writing
        // Global.sound below dims it directly, with no step or call in between.
        maintainer.SwitchSound();
        Assert.Equal(Color.White, sound.Color);
        Global.sound = 0;
        Assert.Equal(Global.halfOpacityColor, sound.Color);
    }

    [Theory]
    [InlineData(1080, 2340, true, 70f)]
    [InlineData(1080, 1920, true, 60f)]
    [InlineData(1080, 2340, false, 60f)]
    public void TallScreenCamerasTakeTheirOwnFieldOfView(int width, int height, bool useAdapter, float expected)
    {
        var world = TestWorld.Create(new DeviceInfo { ScreenWidth = width, ScreenHeight = height });
        var camera = new Node(world, "Camera").AddComponent<Camera>();
        // Set before the Maintainer is built, because its activation applies the override. At 1080
        // by 2340 the ratio is about 0.46, so the camera takes 70; at 1080 by 1920, or with the
        // adapter off, it keeps 60.
        camera.FieldOfView = 60f;
        Build<Maintainer>(world, "Maintainer", null, m =>
        {
            m.UseOverYFovAdapter = useAdapter;
            // The second entry has no camera and must be passed over without an exception.
            m.SelectedCameras = [new CameraSet { Camera = camera, OverYFov = 70f }, new CameraSet { OverYFov = 80f }];
        });
        Assert.Equal(expected, camera.FieldOfView);
    }
}
