using GlassRange.Engine.Recycling;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.Core;

/// <summary>The scene's own objects are warmed as pooled instances are, hidden ones included, and only once each.</summary>
public class SceneWarmingTests
{
    private sealed class Counting : Component, IWarmedForPlay
    {
        public int Warmed;

        void IWarmedForPlay.WarmForPlay() => Warmed++;
    }

    [Fact]
    public void EveryWarmedComponentUnderTheRootIsWarmedOnceHiddenOnesToo()
    {
        var world = new World();
        var root = new Node(world, "root");
        var shown = new Node(world, "shown", root).AddComponent<Counting>();
        var panel = new Node(world, "panel", root);
        var hidden = new Node(world, "hidden", panel).AddComponent<Counting>();
        var label = new Node(world, "label", panel).AddComponent<UIText>();
        panel.SetActive(false);
        var outside = new Node(world, "outside").AddComponent<Counting>();

        IWarmedForPlay.WarmTree(root);

        Assert.Equal(1, shown.Warmed);
        Assert.Equal(1, hidden.Warmed);
        Assert.Equal(0, outside.Warmed);
        // A warmed label shows what it is given as before.
        label.SetChars("12/40");
        Assert.Equal("12/40", label.Text);
    }
}
