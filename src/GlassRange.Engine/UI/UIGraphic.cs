using GlassRange.Engine.Maths;

namespace GlassRange.Engine.UI;

/// <summary>Something drawn in a <see cref="UIRect"/> on its node: an image or a text.</summary>
public abstract class UIGraphic : Component
{
    private UIRect? rect;

    /// <summary>The base colour; tweens and game code set it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier a button sets for its pressed, hovered and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Whether pointer hits stop here (and go to the handlers on this node or above).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect Rect
    {
        get
        {
            if (rect is null || rect.IsRemoved) rect = GetComponent<UIRect>() ?? Node.AddComponent<UIRect>();
            return rect;
        }
    }

    protected internal override void Awake() => _ = Rect;
}
