using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Scene.UI;

/// <summary>The building blocks of the panels: rectangles, labels (localised or not), pills, icons and pressable buttons.</summary>
internal static class InterfaceWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A node that covers its parent, shown or hidden as a whole.</summary>
    public static Node Panel(Node parent, string name, bool active = true)
    {
        var node = new Node(parent.World, name, parent);
        node.AddComponent<UIRect>().FillParent();
        node.SetActive(active);
        return node;
    }

    public static UIRect Place(Node node, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = node.GetComponent<UIRect>() ?? node.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// A full-cover colour behind a modal panel's content: it takes the presses meant for what lies under the
    /// panel, so a control behind the dim never hears the pointer. Firing reads the finger itself, not the interface.
    /// </summary>
    public static UIImage Backdrop(Node parent, Color color)
    {
        var node = new Node(parent.World, "Backdrop", parent);
        node.AddComponent<UIRect>().FillParent();
        var image = node.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    public static UIImage Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var node = new Node(parent.World, name, parent);
        Place(node, anchor, position, size);
        var image = node.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded translucent holder for a counter.</summary>
    public static Node Pill(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Box(parent, name, anchor, position, size, color ?? InterfaceStyle.Shade, size.Y / 2f).Node;

    public static UIImage Icon(Node parent, Texture texture, Vector2 position, float size, Color? tint = null, Vector2? anchor = null)
    {
        var node = new Node(parent.World, texture.Name, parent);
        Place(node, anchor ?? Centre, position, new Vector2(size));
        var image = node.AddComponent<UIImage>();
        image.Texture = texture;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    public static UIText Label(Node parent, string text, float size, Color color, Vector2 position, Vector2 box, Vector2? anchor = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = new Node(parent.World, "Label", parent);
        Place(node, anchor ?? Centre, position, box);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label whose text comes from the language table under <paramref name="key"/> and follows every switch.</summary>
    public static UIText Local(Node parent, string key, float size, Color color, Vector2 position, Vector2 box, Vector2? anchor = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Label(parent, Language.Get(key), size, color, position, box, anchor, alignment);
        label.Node.Name = key;
        var setter = label.Node.AddComponent<LanguageSetterText>();
        setter.key = key;
        setter.text = label;
        return label;
    }

    /// <summary>White letters with a dark outline and a drop shadow: readable over the bright scene.</summary>
    public static UIText Bold(UIText label, Color? outline = null, float width = 5f)
    {
        label.OutlineColor = outline ?? InterfaceStyle.Ink;
        label.OutlineWidth = width;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        label.ShadowOffset = new Vector2(0f, -6f);
        return label;
    }

    /// <summary>
    /// A pressable control: a darker lip (the hit area, the button and its press animation) under a lighter
    /// face that carries the content. Returns the button; the face is its target graphic.
    /// </summary>
    public static UIButton Button(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip, float radius)
    {
        var node = new Node(parent.World, name, parent);
        Place(node, anchor, position, size);
        var under = node.AddComponent<UIImage>();
        under.Color = lip;
        under.CornerRadius = radius;
        var faceNode = new Node(parent.World, "Face", node);
        var faceRect = faceNode.AddComponent<UIRect>();
        faceRect.FillParent();
        faceRect.SizeDelta = new Vector2(0f, -InterfaceStyle.Lip);
        faceRect.AnchoredPosition = new Vector2(0f, InterfaceStyle.Lip / 2f);
        var faceImage = faceNode.AddComponent<UIImage>();
        faceImage.Color = face;
        faceImage.CornerRadius = radius;
        faceImage.RaycastTarget = false;
        var button = node.AddComponent<UIButton>();
        button.TargetGraphic = faceImage;
        node.AddComponent<ButtonPopAnim>();
        return button;
    }

    /// <summary>A control whose whole face is one picture (the upgrade buttons swap it between affordable and not).</summary>
    public static UIButton PictureButton(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture face)
    {
        var node = new Node(parent.World, name, parent);
        Place(node, anchor, position, size);
        var image = node.AddComponent<UIImage>();
        image.Texture = face;
        var button = node.AddComponent<UIButton>();
        button.TargetGraphic = image;
        node.AddComponent<ButtonPopAnim>();
        return button;
    }

    /// <summary>The node that holds a button's content: its face, or the button itself when it has none.</summary>
    public static Node Face(UIButton button) => button.Node.Find("Face") ?? button.Node;

    /// <summary>A progress bar: a dark track and a fill image, whose fill amount is returned.</summary>
    public static UIImage Bar(Node parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var track = Box(parent, "ProgressTrack", anchor, position, size, InterfaceStyle.Shade, size.Y / 2f);
        var node = new Node(parent.World, "ProgressBar", track.Node);
        var rect = node.AddComponent<UIRect>();
        rect.FillParent();
        rect.SizeDelta = new Vector2(-12f, -12f);
        var fill = node.AddComponent<UIImage>();
        fill.Color = color;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
