using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Scene.Sounds;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.UI;

/// <summary>
/// Every panel of the game on a 1080 × 1920 canvas, laid out as a phone game: the home screen (level, money,
/// start, mode switch, weapons, upgrades, settings), the game screen (countdown, panes, money, combo), the
/// three end panels, loading, the mission screens and the weapon panel.
/// Also the interface's own managers: the upgrades, the application services and the click sound.
/// </summary>
public static partial class InterfaceLayout
{
    public static readonly Vector2 StartSize = new(660f, 200f);
    public static readonly Vector2 RoundSize = new(132f, 132f);

    /// <summary>Where the start control and the end panels' control sit, from the bottom centre of the canvas.</summary>
    public static readonly Vector2 StartPosition = new(0f, 600f);
    public static readonly Vector2 NextPosition = new(0f, 360f);

    public static UIManager Build(World world, Node root, UpgradeTables upgradeTables)
    {
        var maintainer = BuildServices(world, root);
        var upgrades = new Node(world, "UpgradeManager", root).AddComponent<UpgradeManager>();
        upgradeTables.ApplyTo(upgrades);

        var canvasNode = new Node(world, "Canvas", root);
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UIRect>().FillParent();
        var ui = canvasNode.AddComponent<UIManager>();
        ui.buyOnSprite = InterfaceTextures.BuyOn;
        ui.buyOffSprite = InterfaceTextures.BuyOff;
        ui.buyOnColor = Color.White;
        ui.buyOffColor = S.OffText;

        BuildIngame(canvasNode, ui);
        BuildHome(canvasNode, ui, maintainer);
        BuildEndPanels(canvasNode, ui);
        BuildSelectWeapon(canvasNode, ui);
        BuildMission(canvasNode, ui);
        BuildLoading(canvasNode, ui);
        BuildSaveNotice(canvasNode);
        SettingsLayout.Build(canvasNode, ui);
        return ui;
    }

    private static Maintainer BuildServices(World world, Node root)
    {
        var node = new Node(world, "Maintainer", root);
        node.AddComponent<Maintainer>();
        var source = node.AddComponent<AudioSource>();
        source.IsEffect = false;
        var sound = node.AddComponent<ManagerSound>();
        sound.soundSource = source;
        sound.clipClick = SoundBank.Tap;
        return node.GetComponent<Maintainer>()!;
    }
}
