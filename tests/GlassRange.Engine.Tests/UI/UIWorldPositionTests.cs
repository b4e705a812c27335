/*
 * Pins down how a UI rect converts between its anchored position and its world position. Each test
 * builds a small scene, reads or sets the pivot's world position, and compares with a tolerance
 * because the conversion runs through float transforms.
 */
using System.Numerics;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class UIWorldPositionTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 1.5f)]
    public void SettingTheWorldPositionPutsThePivotThereUnderAScaledAndTurnedParent(float degrees, float scale)
    {
        using var s = new UITestScene();
        var parent = s.Rect("parent", new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.5f), new Vector2(0.3f, 0.7f), new Vector2(15, -10), new Vector2(20, 40));
        parent.Node.LocalEulerAngles = new Vector3(0, 0, degrees);
        parent.Node.LocalScale = new Vector3(scale, scale, 1);
        var child = s.Rect("child", new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(50, 30), parent.Node);

        // The setter has to undo the parent's turn and scale and the child's own anchors. The
        // off-centre pivot matters: on a 50 by 30 rect the centre lies (12.5, -7.5) away, so
        // placing the centre there would fail.
        child.WorldPosition = new Vector3(123f, 456f, 0f);
        Assert.True(Vector3.Distance(new Vector3(123f, 456f, 0f), child.WorldPosition) < 1e-3f, child.WorldPosition.ToString());
        Assert.True(Vector2.Distance(new Vector2(123f, 456f), child.ScreenPosition) < 1e-3f);
    }

    [Fact]
    public void OnAWorldCanvasTheWorldPositionIsOnTheCanvasPlane()
    {
        using var s = new UITestScene();
        var panel = new Node(s.World, "Panel") { Position = new Vector3(2, 3, 4), LocalScale = new Vector3(0.01f, 0.01f, 0.01f) };
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Rect.SizeDelta = new Vector2(200, 100);
        var child = s.Rect("child", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 20), new Vector2(10, 10), panel);
        // At scale 0.01 the anchored (50, 20) becomes (0.5, 0.2), added to the panel's (2, 3, 4).
        Assert.True(Vector3.Distance(new Vector3(2.5f, 3.2f, 4f), child.WorldPosition) < 1e-4f, child.WorldPosition.ToString());
        // The x offset of -0.5 divided by 0.01 gives -50; the z of 9 lies off the plane and must
        // not disturb the anchored position.
        child.WorldPosition = new Vector3(1.5f, 3f, 9f);
        Assert.True(Vector2.Distance(new Vector2(-50, 0), child.AnchoredPosition) < 1e-3f, child.AnchoredPosition.ToString());
    }
}
