/*
 * Checks the prize at the end of the lane: the holder that trails the last pane, the tube around
 * the gun, the look the gun takes on when the case breaks, and its spin on display. Each test
 * builds its own GameHarness with custom levels put ahead of the authored ones, so the scene
 * starts on the first of them, with panes at 10, 15, 20 and so on. The harness already steps one
 * frame while it is constructed, and the tests step on before they read positions, tube or gun.
 * Where something must break, SmashGlass or EndGameWeaponSetting is called directly, with no
 * bullet in flight.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Glass;
using GlassRange.Game.Weapons;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Glass;

public class CaseTests
{
    [Fact]
    public void TheCaseStaysBelowAndOneSpacingBehindTheMovingLastPane()
    {
        // Four panes rest at 10, 15, 20 and 25, so the holder belongs at 30, one spacing behind
        // the last.
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1, 1, 1)));
        game.Step();
        var prize = game.World.FindObjectOfType<EndGameWeaponController>()!;
        var last = game.Pane(3).Node;
        Assert.Equal(last.Position + new Vector3(0f, -1.5f, 5f), prize.Node.Position);
        _ = game.Pane(0).SmashGlass(game.Pane(0).glass!.Position);
        bool sawMove = false;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            // The last pane starts at 25, so a Z under 24.9 proves it moved; without this flag the
            // loop would also pass on a lane that stood still.
            sawMove |= last.Position.Z < 24.9f;
            var expected = last.Position + new Vector3(0f, -1.5f, 5f);
            Assert.True(Vector3.Distance(expected, prize.Node.Position) < 1e-3f, $"frame {i}: {prize.Node.Position} for {expected}");
        }
        Assert.True(sawMove);
    }

    /// <summary>Each level start takes its prize holder from the pool; a recycled one stands and holds as a new one.</summary>
    [Fact]
    public void ARecycledPrizeHolderStandsBehindItsLastPaneWithOneGunAndOneCase()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1, 1, 1), GameHarness.Panes(false, 1, 1)));
        var pools = game.World.Module<GlassRange.Engine.Recycling.TemplatePools>();
        pools.WarmAll();
        game.Step();
        var seen = new HashSet<Node>();
        for (int round = 0; round < 4; round++)
        {
            // Rounds alternate between four and two panes, so the last pane to follow rests at 25
            // in one round and at 15 in the next.
            GlassRange.Kit.Services.Global.level = round % 2;
            game.Levels.ShowLevel(false);
            game.Step();
            game.Step();
            var prize = Assert.Single(game.World.FindObjectsOfType<EndGameWeaponController>());
            seen.Add(prize.Node);
            var last = game.Pane(game.PaneCount - 1).Node;
            Assert.Equal(last.Position + new Vector3(0f, -1.5f, 5f), prize.Node.Position);
            Assert.Single(prize.Node.GetComponentsInChildren<GlassRange.Engine.Animation.PositionConstraint>());
            // A count of one shows that reuse neither added a source nor kept the earlier pane as
            // one.
            Assert.Equal(1, prize.positionConstraint!.SourceCount);
            // The gun and its case, nothing left over from an earlier life.
            Assert.Equal(2, prize.Node.ChildCount);
            Assert.Same(prize.weapon, prize.Node.GetChild(0));
            Assert.Same(prize.tube, prize.Node.GetChild(1));
        }
        // The two warmed holders and the first one take turns: none is built in play.
        Assert.Null(pools.RefusedReason(game.Game.endGameWeaponTemplate!));
        // Three different nodes over four rounds mean that one round was served a holder already
        // seen.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void TheTubeComesAFrameLateAndItsBrokenPiecesOutlastTheSuccessPanel()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1)));
        var prize = game.World.FindObjectOfType<EndGameWeaponController>()!;
        game.Step();
        Assert.True(prize.tube.IsAlive());
        Assert.Equal(0.625f, prize.tube.LocalPosition.Y, 5);
        // Child 0 of the tube holds the broken pieces and child 1 the whole case; the smash swaps
        // which of them is active.
        var broken = prize.tube.GetChild(0);
        Assert.False(broken.ActiveSelf);
        Assert.True(prize.tube.GetChild(1).ActiveSelf);

        _ = game.Game.EndGameWeaponSetting();
        Assert.True(broken.ActiveSelf);
        Assert.False(prize.tube.GetChild(1).ActiveSelf);
        game.RunGameTime(0.85f);
        Assert.True(game.UI.endGameSuccessPanel!.ActiveSelf);
        Assert.Equal(Vector3.One, broken.GetChild(0).LocalScale);
        // About 1.6 s after the smash the pieces have shrunk to nothing, while at 0.85 s, with the
        // panel already up, they were still at full size.
        game.RunGameTime(0.75f);
        for (int i = 0; i < broken.ChildCount; i++) Assert.Equal(Vector3.Zero, broken.GetChild(i).LocalScale);
    }

    [Fact]
    public void TheSmashLightsTheWonGunOnItsOwnMaterialsAndLeavesTheSharedOnesAlone()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1)));
        game.Step();
        var prize = game.World.FindObjectOfType<EndGameWeaponController>()!;
        var shown = new List<MeshRenderer>();
        prize.weapon!.GetComponentsInChildren(shown, true);
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, r => r.Material!.Shader == ShaderKind.Showcase);

        _ = game.Game.EndGameWeaponSetting();
        Assert.All(shown, r => Assert.Equal(ShaderKind.Showcase, r.Material!.Shader));
        // Another copy of the same gun (the one the player will hold) keeps the plain look.
        var other = new List<MeshRenderer>();
        // Instantiated after the smash from the same template, so a change made to shared
        // materials would show up here.
        WeaponManager.Instance!.weaponTypes[(int)prize.weaponType].weaponTemplate!.Instantiate(game.World).GetComponentsInChildren(other, true);
        Assert.NotEmpty(other);
        Assert.DoesNotContain(other, r => r.Material!.Shader == ShaderKind.Showcase);
    }

    [Fact]
    public void TheDisplayWeaponSpinsFiftyDegreesASecondAtItsTilt()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1)));
        game.Step();
        var prize = game.World.FindObjectOfType<EndGameWeaponController>()!;
        var start = prize.weapon!.Rotation;
        game.RunFor(1f);
        // The angle between two rotations is twice the arccosine of their dot product: a 50° turn
        // gives cos 25°, about 0.906. The absolute value is needed because q and -q are the same
        // rotation, and the clamp keeps rounding above 1 from yielding NaN.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, prize.weapon.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 45f, 55f);
        var tilted = Vector3.Transform(Vector3.UnitZ, prize.weapon.Rotation);
        // 290° about x points the muzzle 70° up, whatever the spin about y.
        Assert.Equal(MathF.Sin(70f * MathF.PI / 180f), tilted.Y, 3);
    }
}
