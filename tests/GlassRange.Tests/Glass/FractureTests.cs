/*
 * Checks how FracturedGlassController lets the pieces of a shattered pane go: when they come free,
 * with what impulse, when they shrink and vanish, and how many fly. The timing tests use a pane
 * built by Shattered, whose pieces lie at known distances from the hit; the counting tests break a
 * real pane through CreateFracturedGlass. Times are measured on the game clock from just after the
 * first step, which is the step that starts the release. Freed pieces leave their parent and
 * become roots of the world, and the counting tests rely on that.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Game.Glass;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Glass;

public class FractureTests
{
    /// <summary>
    /// Serves as both the root's position and the hit point, so a piece's offset is also its
    /// distance from the hit.
    /// </summary>
    private static readonly Vector3 Hit = new(0f, 3f, 40f);

    /// <summary>A shattered pane with pieces at these offsets along x from the hit point.</summary>
    private static (FracturedGlassController Controller, Node[] Pieces) Shattered(GameHarness game, params float[] offsets)
    {
        var root = new Node(game.World, "Shattered");
        // The root stays inactive until the pieces and the hit point are in place, so the
        // controller becomes active with everything it needs.
        root.SetActive(false);
        root.Position = Hit;
        var pieces = new Node[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var piece = new Node(game.World, "Piece" + i, root) { LocalPosition = new Vector3(offsets[i], 0f, 0f) };
            var body = piece.AddComponent<Rigidbody>();
            // With a mass of 1 an impulse changes the velocity by the same number, which lets
            // AssertImpulse compare velocities directly.
            body.Mass = 1f;
            body.UseGravity = false;
            body.Enabled = false;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            piece.GetComponent<BoxCollider>()!.Enabled = false;
            var hull = piece.AddComponent<MeshCollider>();
            hull.SetPoints([new(-0.05f, -0.05f, -0.05f), new(0.05f, -0.05f, -0.05f), new(0f, 0.05f, -0.05f), new(0f, 0f, 0.05f)]);
            hull.Enabled = false;
            pieces[i] = piece;
        }
        var controller = root.AddComponent<FracturedGlassController>();
        controller.bulletHitPosition = Hit;
        root.SetActive(true);
        return (controller, pieces);
    }

    [Fact]
    public void WithoutTheRingSwitchPiecesFallFreeAndShrinkAwayFromThreeQuartersToOneAndThreeQuarters()
    {
        using var game = new GameHarness();
        var (_, pieces) = Shattered(game, 0f, 1f);
        game.Step();
        double start = game.World.Clock.TimeExact;
        foreach (var p in pieces)
        {
            Assert.Null(p.Parent);
            Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic);
        }
        game.RunGameTime(0.7f);
        Assert.Equal(Vector3.One, pieces[0].LocalScale);
        game.RunGameTime(0.5f);
        // About 1.2 s in, the piece is some 0.45 s into a shrink that lasts from 0.75 to 1.75 s.
        Assert.True(pieces[0].LocalScale.X < 1f && pieces[0].LocalScale.X > 0f);
        while (game.World.Clock.TimeExact - start < 1.7) game.Step();
        // The loop above runs to a fixed time after the start because each RunGameTime may
        // overshoot by part of a frame. At 1.7 s the piece must still exist, and 0.1 s later it
        // must be gone.
        Assert.True(pieces[0].IsAlive());
        game.RunGameTime(0.1f);
        Assert.False(pieces[0].IsAlive());
        Assert.False(pieces[1].IsAlive());
    }

    [Fact]
    public void TheRingReleasesPiecesOutwardWithImpulsesThatFadeAndTurnWithDistance()
    {
        using var game = new GameHarness();
        game.Creative.canWindowsBreakCircularly = true;
        // Slow motion makes each step cover less game time, fine enough to tell releases 0.005 s
        // apart.
        game.Game.SlowDownYourGameSpeed();
        // The distances are out of order on purpose: piece 0 is the farthest, piece 1 lies at the
        // hit, and piece 2 is between them.
        var (_, pieces) = Shattered(game, 2f, 0f, 0.5f);
        game.Step();
        double start = game.World.Clock.TimeExact;
        var released = new double[3];
        var hullOn = new double[3];
        var velocity = new Vector3[3];
        Assert.True(pieces[0].GetComponent<Rigidbody>()!.IsKinematic);
        while (game.World.Clock.TimeExact - start < 0.2)
        {
            for (int i = 0; i < 3; i++)
            {
                var body = pieces[i].GetComponent<Rigidbody>()!;
                // Zero means "not seen yet", so a piece found free at elapsed time 0 is recorded
                // again on the next frame; the upper bound of one frame below allows for that.
                if (released[i] == 0 && !body.IsKinematic)
                {
                    released[i] = game.World.Clock.TimeExact - start;
                    velocity[i] = body.Velocity;
                }
                if (hullOn[i] == 0 && pieces[i].GetComponent<MeshCollider>()!.Enabled) hullOn[i] = game.World.Clock.TimeExact - start;
                if (released[i] != 0 && hullOn[i] == 0) Assert.False(pieces[i].GetComponent<MeshCollider>()!.Enabled);
            }
            game.Step();
        }
        double frame = game.World.Clock.FrameDeltaTime + 1e-6;
        // Released 0.01 s per unit of distance after the start: 0.02, 0 and 0.005 s.
        Assert.InRange(released[1], 0, frame);
        Assert.InRange(released[2], 0.005 - 1e-6, 0.005 + frame);
        Assert.InRange(released[0], 0.02 - 1e-6, 0.02 + frame);
        // At the hit: 25 straight on; 0.5 away: 10 outward and forward; 2 away: 35 back toward the hit side.
        AssertImpulse(new Vector3(0f, 0f, 1f) * 25f, velocity[1]);
        AssertImpulse(Vector3.Normalize(new Vector3(0.5f, 0f, 1f)) * 10f, velocity[2]);
        // The minus sign turns both parts round: about -31.3 along x and -15.7 along z.
        AssertImpulse(Vector3.Normalize(new Vector3(2f, 0f, 1f)) * -35f, velocity[0]);
        for (int i = 0; i < 3; i++) Assert.InRange(hullOn[i] - released[i], 0.1 - frame, 0.1 + frame);
    }

    private static void AssertImpulse(Vector3 expected, Vector3 actual)
    {
        // The tolerance is 3% of the expected length: 0.75 for an impulse of 25, 0.3 for one of
        // 10.
        Assert.True(Vector3.Distance(expected, actual) < expected.Length() * 0.03f, $"velocity {actual}, expected {expected}");
    }

    [Fact]
    public void EveryShatterOfThePaneTemplateGivesTwentyToFortyPiecesThatDetach()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1)));
        int before = game.World.Roots.Count;
        game.Pane(0).CreateFracturedGlass(game.Pane(0).glass!.Position);
        game.Step();
        // The one subtracted is the shattered pane's own root, which is added to the world along
        // with the freed pieces.
        int pieces = game.World.Roots.Count - before - 1;
        Assert.InRange(pieces, 20, 40);
    }

    /// <summary>Under frame pressure a shatter flies only the budget's share of its pieces; the rest fade out at once.</summary>
    [Fact]
    public void AStrainedFrameBudgetFliesFewerPiecesAndTheRestFadeOut()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1)));
        var budget = game.World.Module<Engine.Rendering.DebrisBudget>();
        // A hundred frames of 0.05 s, three times the harness's 1/60 s step, push the budget into
        // cutting pieces.
        for (int i = 0; i < 100; i++) budget.ReportFrame(0.05f);
        var physics = game.World.Module<Engine.Physics.PhysicsWorld>();
        int before = game.World.Roots.Count;
        game.Pane(0).CreateFracturedGlass(game.Pane(0).glass!.Position);
        game.Step();
        int pieces = game.World.Roots.Count - before - 1;
        int flying = physics.CountBodies(FracturedGlassController.PieceCollisionGroup);
        Assert.Equal(budget.PiecesFor(pieces, 0), flying);
        // The upper bound of half shows that the budget really cut something; the equality above
        // would also hold if every piece flew.
        Assert.InRange(flying, Engine.Rendering.DebrisBudget.MinPieces, pieces / 2);
        game.RunGameTime(FracturedGlassController.UnflownShrinkTime + 0.05f);
        // Once the unflown pieces have had time to shrink, the flying ones are the only pieces
        // left among the roots.
        Assert.Equal(flying, game.World.Roots.Count - before - 1);
    }
}
