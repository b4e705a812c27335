/*
 * Checks the effects and sounds that the game makes through its effect and sound managers, each
 * test in a GameHarness of its own. Effect tests create a node, move game time on and look at
 * whether it is alive, how it is placed and what its particle systems hold. Finished effects are
 * parked and used again, so several tests make the same effect more than once to see that nothing
 * carries over from the earlier use. Sound tests read the harness's record of plays, which they
 * clear first so that indexes into it count from their own sounds.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

public class EffectsAndSoundTests
{
    /// <summary>
    /// Pairs each creating method with its effect's life in seconds. The names come from nameof, so
    /// a renamed method is followed here and in the switch below.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { nameof(EffectManager.CreateGlassFracturedFX), 2f },
        { nameof(EffectManager.CreateConfetti), 2f },
        { nameof(EffectManager.CreateShottingEffect), 1f },
        { nameof(EffectManager.CreateEmojiDrollEffect), 1f },
        { nameof(EffectManager.CreateUpgradeEffect), 1f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsRemovedAfterItsTime(string operation, float life)
    {
        using var game = new GameHarness();
        var fx = game.Effects;
        var at = new Vector3(1f, 2f, 3f);
        Node effect = operation switch
        {
            nameof(EffectManager.CreateGlassFracturedFX) => fx.CreateGlassFracturedFX(at),
            nameof(EffectManager.CreateConfetti) => fx.CreateConfetti(at),
            nameof(EffectManager.CreateShottingEffect) => fx.CreateShottingEffect(at, game.Weapons.activeWeapon!.bulletExitPoint!),
            nameof(EffectManager.CreateEmojiDrollEffect) => fx.CreateEmojiDrollEffect(at),
            _ => fx.CreateUpgradeEffect(at, UpgradeType.Income),
        };
        // The flash hangs under the muzzle in the figure's turned hand: its world placement is exact to rounding.
        Assert.True(Vector3.Distance(at, effect.Position) < 1e-4f, $"{effect.Position}");
        // The two looks stand 0.05 s on either side of the end: an effect of 2 s must be alive at
        // 1.95 s and gone at 2.05 s.
        game.RunGameTime(life - 0.05f);
        Assert.True(effect.IsAlive());
        game.RunGameTime(0.1f);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void ConfettiSeenFromNearerIsASmallerBurstAndARecycledCopyIsAuthoredAgain()
    {
        using var game = new GameHarness();
        var fx = game.Effects;
        // Reads the values that set how big a burst looks: particle size, speed, radius of the
        // source and fall. The upper end of size and speed stands for the whole range.
        static (float Size, float Speed, float Spread, float Fall) Of(Node burst)
        {
            var p = burst.GetComponentInChildren<Engine.Rendering.ParticleSystem>()!;
            return (p.StartSize.Max, p.StartSpeed.Max, p.ShapeRadius, p.GravityModifier);
        }
        var authored = Of(fx.CreateConfetti(Vector3.Zero));
        // Half the usual viewing distance must halve all four values. Seen from twice as near, the
        // burst then fills as much of the view as the authored one.
        var near = Of(fx.CreateConfetti(Vector3.Zero, EffectManager.ConfettiViewDistance / 2f));
        Assert.Equal(authored.Size / 2f, near.Size, 4);
        Assert.Equal(authored.Speed / 2f, near.Speed, 4);
        Assert.Equal(authored.Spread / 2f, near.Spread, 4);
        Assert.Equal(authored.Fall / 2f, near.Fall, 4);
        // Every copy is gone and parked; the next ones come back from the pool as the template built them.
        game.RunGameTime(EffectManager.ConfettiLife + 0.5f);
        // Eight calls outnumber the two bursts made above, so that the halved one is among those
        // handed out again. A value left unrestored would show as a difference from the authored
        // set.
        for (int i = 0; i < 8; i++) Assert.Equal(authored, Of(fx.CreateConfetti(Vector3.Zero)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FewerFlashesDropTheWhiteOfAHitAndTheCoreOfAMuzzleFlashButKeepTheRest(bool reduce)
    {
        using var game = new GameHarness();
        var muzzle = game.Weapons.activeWeapon!.bulletExitPoint!;
        // Each effect is made twice with the setting flipped between, so a recycled one follows it too.
        foreach (var setting in new[] { !reduce, reduce })
        {
            game.World.Settings.ReduceFlashes = setting;
            var glass = game.Effects.CreateGlassFracturedFX(Vector3.Zero);
            var shot = game.Effects.CreateShottingEffect(muzzle.Position, muzzle);
            // Particles are counted after a frame has run, since the systems need one to emit.
            game.Step();
            var core = shot.GetComponent<Engine.Rendering.ParticleSystem>()!;
            var sparks = shot.Find("Sparks")!.GetComponent<Engine.Rendering.ParticleSystem>()!;
            // The setting acts in two ways: the white of the glass is a node switched off, while
            // the core of the muzzle flash stays in place and emits nothing.
            Assert.Equal(!setting, glass.Find(EffectManager.FlashName)!.ActiveSelf);
            Assert.Equal(!setting, core.ParticleCount > 0);
            Assert.True(sparks.ParticleCount > 0);
            Assert.Contains(glass.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(), p => p.ParticleCount > 0);
            // Outlasts the glass's two seconds and the flash's one, so both are back in the pool
            // before the second pass asks for them.
            game.RunGameTime(2.1f);
        }
    }

    [Fact]
    public void TwoFlashesOnOneMuzzleLiveTogetherAndMoveWithIt()
    {
        using var game = new GameHarness();
        var muzzle = game.Weapons.activeWeapon!.bulletExitPoint!;
        var first = game.Effects.CreateShottingEffect(muzzle.Position, muzzle);
        game.RunGameTime(0.5f);
        var second = game.Effects.CreateShottingEffect(muzzle.Position, muzzle);
        Assert.Same(muzzle, first.Parent);
        Assert.True(first.IsAlive() && second.IsAlive());
        // Now 1.05 s after the first flash and 0.55 s after the second. With a life of one second
        // each, the first is gone, and its removal must leave the second alone.
        game.RunGameTime(0.55f);
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
    }

    [Theory]
    [InlineData(UpgradeType.Income, "UpgradeGreen")]
    [InlineData(UpgradeType.OverHeating, "UpgradeRed")]
    [InlineData(UpgradeType.ShootingSecond, "UpgradeYellow")]
    public void UpgradeBurstsTakeTheirColourAndLieFlat(UpgradeType type, string template)
    {
        using var game = new GameHarness();
        var burst = game.Effects.CreateUpgradeEffect(Vector3.Zero, type);
        Assert.Equal(template, burst.Name);
        Assert.Equal(-90f, NormalisedX(burst), 2);
    }

    /// <summary>
    /// Brings the pitch into the range from -180 to 180, since the same turn can be read as 270 or
    /// as -90. For example 270 becomes 270 - 360 = -90. The remainder keeps its sign in C#, so
    /// values below -180 need the branch of their own.
    /// </summary>
    private static float NormalisedX(Node node)
    {
        float x = node.EulerAngles.X % 360f;
        return x > 180f ? x - 360f : x < -180f ? x + 360f : x;
    }

    [Fact]
    public void BloodSpraysFromThePlayersChestTowardTheStrikerAndTiltsAfterAPhysicsStep()
    {
        using var game = new GameHarness();
        var player = Game.Flow.RefManager.Instance!.playerController!.Node;
        // Three units along X from the player, so a spray turned toward the striker has a yaw of
        // 90 degrees.
        var striker = new Node(game.World, "Striker") { Position = player.Position + new Vector3(3f, 0f, 0f) };
        _ = game.Effects.CreateBloodEffect(striker);
        var blood = player.Find("Blood")!;
        Assert.Equal(new Vector3(0f, 1.2f, 0f), blood.LocalPosition);
        Assert.Equal(90f, blood.LocalEulerAngles.Y, 2);
        game.Step();
        // The tilt is -30 degrees about Z. Adding 360 before the remainder gives 330 whether the
        // angle is read as -30 or as 330.
        Assert.Equal(330f, (blood.LocalEulerAngles.Z + 360f) % 360f, 2);
        game.RunGameTime(1.9f);
        Assert.True(blood.IsAlive());
        game.RunGameTime(0.2f);
        Assert.False(blood.IsAlive());
    }

    [Fact]
    public void AReloadByNameAfterAShatterPlaysAtTheShatterVolumeAndAShotRestoresFullVolume()
    {
        using var game = new GameHarness();
        game.Audio.Clear();
        // All five calls ask for volume 1, yet the shatter plays at its own 0.2 and leaves that on
        // the source. Calls by name set no volume, so the shotgun reload takes the 0.2, and the
        // reloads after the shot take its 1.
        game.Sound.PlaySound(AudioClip.GlassShatter, 1f);
        game.Sound.PlaySound("ShotgunReload", 1f);
        game.Sound.PlaySound(AudioClip.AK47Shotting, 1f);
        game.Sound.PlaySound("AwpReload", 1f);
        game.Sound.PlaySound("UZIReload", 1f);
        var plays = game.Audio.Plays;
        Assert.Equal(4, plays.Count);
        // Five calls leave four plays, and the last of them is the AWP reload.
        Assert.Equal([0.2f, 0.2f, 1f, 1f], plays.Select(p => p.Volume).ToArray());
        Assert.Same(game.Sound.audioClips[(int)AudioClip.ShotgunReload], plays[1].Clip);
        Assert.Same(game.Sound.audioClips[(int)AudioClip.AwpReload], plays[3].Clip);
    }

    [Fact]
    public void ThirteenDistinctClipsStandInEnumerationOrderAndEachShotIsItsWeapons()
    {
        using var game = new GameHarness();
        Assert.Equal(13, game.Sound.audioClips.Count);
        Assert.Equal(13, game.Sound.audioClips.Distinct().Count());
        game.PressStart();
        // Drops what the start itself played, so that the first recorded sound is the shot.
        game.Audio.Clear();
        game.HoldFire();
        game.Step();
        // The weapon's number is used directly as an index into the clips, so the weapon types and
        // the shot clips must keep the same order.
        Assert.Same(game.Sound.audioClips[(int)game.Weapons.activeWeaponType!.weaponType], game.Audio.Plays[0].Clip);
    }
}
