/*
 * Starts the game through the harness, adds an enemy, and walks every animator's graph down to its
 * clip events, asking the figure itself whether it can receive each one. Misses are gathered and
 * reported together.
 */
using GlassRange.Engine.Animation;
using GlassRange.Game.Mission;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Scene.Animation;

public sealed class EventReceiverTests
{
    [Fact]
    public void EveryEventOfEveryAuthoredClipHasAReceiverOnTheFigureThatPlaysIt()
    {
        using var game = new GameHarness();
        var mission = game.World.FindObjectOfType<MissionManager>(includeInactive: true)!;
        // The enemy must be in the world before the animators are collected, or its figure would
        // go unchecked.
        var enemy = mission.enemy!.Instantiate(game.World);
        var figures = game.World.FindObjectsOfType<Animator>(includeInactive: true);
        Assert.Contains(figures, f => f.Node.IsChildOf(enemy));
        var player = GlassRange.Game.Flow.RefManager.Instance!.playerController!.Node;
        // Pins the player's figures, so the walk cannot pass by finding fewer of them.
        Assert.Equal(4, figures.Count(f => f.Node.IsChildOf(player)));

        var missing = new List<string>();
        foreach (var figure in figures)
            foreach (var layer in figure.Graph!.Layers)
                foreach (var state in layer.States)
                    foreach (var e in state.Clip.Events)
                        if (!figure.HasReceiver(e.Name)) missing.Add($"'{e.Name}' of {state.Name} on {figure.Node.Name}");
        Assert.True(missing.Count == 0, "events without a receiver:\n" + string.Join("\n", missing.Distinct()));
    }
}
