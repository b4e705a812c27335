using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Mission;

namespace GlassRange.Scene.UI;

/// <summary>
/// The health bar over a character and the floating damage number, both flat panels in the scene
/// (world-space canvases) turned toward the camera.
/// </summary>
public static class HealthBars
{
    /// <summary>World units per canvas unit: the bar is 1.3 units wide, readable from the mission view.</summary>
    public const float BarScale = 1.3f / 260f;
    public const float NumberScale = 1f / 110f;
    /// <summary>Canvas units of the number above its bar: half the bar and half the number's 72-unit text.</summary>
    public const float NumberLift = 60f;
    public static readonly Vector2 BarSize = new(260f, 46f);

    private static readonly Color Back = new(0.08f, 0.08f, 0.12f, 0.85f);
    private static readonly Color Fill = new(0.3f, 0.92f, 0.38f);
    private static readonly Color PlayerFill = new(0.25f, 0.7f, 1f);

    /// <summary>
    /// A bar under <paramref name="owner"/>: a dark track with the fill and the health left in it, hidden until
    /// the first hit. The look-at constraint turns its face (canvas −z) toward the camera.
    /// </summary>
    public static HPBar Build(Node owner, bool player)
    {
        var node = new Node(owner.World, "HPBar", owner) { LocalScale = new Vector3(BarScale) };
        node.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        node.AddComponent<UIRect>().SizeDelta = BarSize;
        // The constraint points +z at the camera; the canvas is read from its −z side.
        node.AddComponent<LookAtConstraint>().RotationOffset = new Vector3(0f, 180f, 0f);
        var bar = node.AddComponent<HPBar>();

        var track = Element(node, "HPBackground", Vector2.Zero);
        bar.hpBGImage = track.AddComponent<UIImage>();
        bar.hpBGImage.Color = Back;
        bar.hpBGImage.CornerRadius = BarSize.Y / 2f;
        var fill = Element(track, "HP", new Vector2(-10f, -10f));
        bar.hpImage = fill.AddComponent<UIImage>();
        bar.hpImage.Color = player ? PlayerFill : Fill;
        bar.hpImage.CornerRadius = (BarSize.Y - 10f) / 2f;
        bar.hpImage.FillMethod = ImageFillMethod.Horizontal;
        bar.hpImage.FillAmount = 1f;
        // The number twice: a dark copy a little down and right as its shadow.
        bar.remainingHPText2 = Label(track, "RemainingHPShadow", new Vector2(2f, -2f), new Color(0f, 0f, 0f, 0.7f));
        bar.remainingHPText = Label(track, "RemainingHP", Vector2.Zero, Color.White);
        // Built hidden, as the bar hides itself once its owner has set up: the first frame shows no bar.
        fill.SetActive(false);
        track.SetActive(false);
        return bar;
    }

    /// <summary>The damage number's template: its first child carries the text, which the bar fills in and colours.</summary>
    public static ObjectTemplate DamageNumber() => new("DamageInfo", static root =>
    {
        root.LocalScale = new Vector3(NumberScale);
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        root.AddComponent<UIRect>().SizeDelta = new Vector2(220f, 90f);
        var label = Element(root, "Text", Vector2.Zero);
        // It starts just over the bar it leaves, so the health left stays readable under it.
        label.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, NumberLift);
        var text = label.AddComponent<UIText>();
        text.FontSize = 72f;
        text.OutlineColor = new Color(0.25f, 0f, 0f);
        text.OutlineWidth = 4f;
        root.AddComponent<DamageNumber>();
    });

    private static Node Element(Node parent, string name, Vector2 inset)
    {
        var node = new Node(parent.World, name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.FillParent();
        rect.SizeDelta = inset;
        return node;
    }

    private static UIText Label(Node parent, string name, Vector2 offset, Color color)
    {
        var node = Element(parent, name, Vector2.Zero);
        node.GetComponent<UIRect>()!.AnchoredPosition = offset;
        var text = node.AddComponent<UIText>();
        text.FontSize = 34f;
        text.Color = color;
        return text;
    }
}
