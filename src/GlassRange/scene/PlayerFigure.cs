using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Scene.Animation;
using GlassRange.Scene.Models.Figures;
using GlassRange.Scene.UI;

namespace GlassRange.Scene;

/// <summary>
/// The player character on its node: the four skins under "Skins", each a rigged figure with its animation
/// graph, driver and hand control, the weapon holder as the right hand's last child; the character and its
/// firing control on the player node itself, and the health bar that rides on the shown figure's neck.
/// </summary>
public static class PlayerFigure
{
    public static PlayerController Build(Node player, CharacterSkins firstSkin = CharacterSkins.PunkGirl)
    {
        // The figures wake once the character above them exists: their drivers look it up.
        var skins = new Node("Skins", player);
        skins.SetActive(false);
        foreach (var skin in Enum.GetValues<CharacterSkins>())
        {
            var figure = new Node(skin.ToString(), skins);
            var rig = FigureModels.Build(skin, figure);
            // The guns are built barrel along +z; the hand's bone runs along the barrel.
            rig.WeaponHolder.LocalRotation = PlayerAnimations.WeaponHoldRotation;
            figure.AddComponent<Animator>().Graph = PlayerAnimations.Graph;
            figure.AddComponent<AnimatorController>();
            figure.AddComponent<IKControl>();
            figure.SetActive(skin == firstSkin);
        }
        var controller = player.AddComponent<PlayerController>();
        controller.characterSkins = firstSkin;
        controller.skinsParent = skins;
        controller.hPBar = HealthBars.Build(player, player: true);
        player.AddComponent<MouseController>();
        skins.SetActive(true);
        return controller;
    }
}
