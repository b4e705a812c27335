using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.UI;

namespace GlassRange.Game.UI;

/// <summary>
/// The visible focus of keyboard play: four bars around the control the keys reach, drawn over every panel.
/// It sits on a node that covers the canvas and shows only while the keyboard is in use.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Canvas units between the control's edge and the ring.</summary>
    public const float Margin = 14f;
    public const float Thickness = 10f;

    /// <summary>Top, bottom, left, right.</summary>
    public UIRect[] bars = [];

    private UIFocus? focus;

    protected override bool UpdatesWhilePaused => true;

    protected override void Awake() => focus = World.Module<UIFocus>();

    protected override void LateUpdate()
    {
        var target = focus!.RingVisible ? focus.Focused : null;
        var canvas = GetComponent<UIRect>()?.Canvas;
        bool show = target is not null && canvas is not null && bars.Length == 4;
        for (int i = 0; i < bars.Length; i++) bars[i].Node.SetActive(show);
        if (!show) return;

        // The control's bounds on the game view, back in canvas units from the lower left.
        var r = target!.FocusRect.ScreenRect;
        float s = canvas!.Scale;
        var min = new Vector2(r.X, r.Y) / s - new Vector2(Margin);
        var max = new Vector2(r.XMax, r.YMax) / s + new Vector2(Margin);
        var size = max - min;
        Place(bars[0], new Vector2(min.X + size.X / 2f, max.Y), new Vector2(size.X + Thickness, Thickness));
        Place(bars[1], new Vector2(min.X + size.X / 2f, min.Y), new Vector2(size.X + Thickness, Thickness));
        Place(bars[2], new Vector2(min.X, min.Y + size.Y / 2f), new Vector2(Thickness, size.Y + Thickness));
        Place(bars[3], new Vector2(max.X, min.Y + size.Y / 2f), new Vector2(Thickness, size.Y + Thickness));
    }

    private static void Place(UIRect bar, Vector2 centre, Vector2 size)
    {
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = Vector2.Zero;
        bar.AnchoredPosition = centre;
        bar.SizeDelta = size;
    }
}
