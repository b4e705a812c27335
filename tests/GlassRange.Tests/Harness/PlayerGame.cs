using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;

namespace GlassRange.Tests.Harness;

/// <summary>
/// The real scene with the player character: its four figures, the held weapon in the shown figure's hand and
/// the firing control, with a finger to hold on the game view.
/// </summary>
public sealed class PlayerGame : IDisposable
{
    public PlayerGame(int seed = 1, LevelCatalogue? levels = null, Action<World>? beforeScene = null)
        : this(new GameHarness(seed, levels: levels, beforeScene: beforeScene))
    {
    }

    /// <summary>The player of a scene already built.</summary>
    public PlayerGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }
    public World World => Game.World;
    public PlayerController Player => RefManager.Instance!.playerController!;
    public MouseController Mouse => Player.mouseController!;
    public Weapon Weapon => Player.weapon!;
    public AnimatorController Anim => Player.anim!;
    public Animator Animator => Anim.anim!;
    public string? State => Animator.GetCurrentStateName();

    public string StateOf(AnimType type) => Player.StateName(Weapon.weaponType, type);

    /// <summary>The start control, which arms the firing control.</summary>
    public void PressStart() => Game.PressStart();

    /// <summary>A finger put down in the middle of the game view and kept there.</summary>
    public void HoldFinger() => World.Input.QueuePointerDown(0, new Vector2(World.Device.ScreenWidth / 2f, World.Device.ScreenHeight / 2f));

    public void LiftFinger() => World.Input.QueuePointerUp(0, new Vector2(World.Device.ScreenWidth / 2f, World.Device.ScreenHeight / 2f));

    /// <summary>Bullets flying down the lane (casings have no trail running).</summary>
    public int Shots => Game.PlaysOf((AudioClip)(int)Weapon.weaponType);

    public void Dispose() => Game.Dispose();
}
