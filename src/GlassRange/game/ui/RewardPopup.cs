using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Game.UI;

/// <summary>
/// The "+N" a broken pane pays, shown at the pane: it pops up, rises and fades over real time (so it reads
/// in slow motion too), staying over its point of the world as the camera moves, then removes itself.
/// </summary>
public sealed class RewardPopup : Component
{
    public const float Lifetime = 0.8f;
    public const float Rise = 150f;
    public const float FontSize = 84f;
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);
    public static readonly Color Outline = new(0.35f, 0.2f, 0.02f);

    public Vector3 worldPoint;
    private float age;
    private UIText? label;
    private UIRect? rect;

    /// <summary>The popup's build; every world recycles its own popups from it.</summary>
    public static readonly ObjectTemplate Template = new("RewardPopup", Build);

    // The text of the amount last shown, kept by a recycled popup: a level pays the same amount pane after pane.
    [KeptOnReuse] private string? shownText;
    [KeptOnReuse] private float shownAmount;

    /// <summary>Shows the amount at a point of the world, under <paramref name="panel"/>.</summary>
    public static RewardPopup Show(Node panel, Vector3 worldPoint, float amount)
    {
        var popup = Template.Instantiate(panel.World, panel).GetComponent<RewardPopup>()!;
        if (popup.shownText is null || !amount.Equals(popup.shownAmount))
        {
            // Written as the income card writes the same amount: "+11", not "+11.01".
            popup.shownText = "+" + UpgradeLabels.Value(amount);
            popup.shownAmount = amount;
        }
        popup.label!.Text = popup.shownText;
        popup.worldPoint = worldPoint;
        popup.Place();
        return popup;
    }

    private static void Build(Node node)
    {
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(420f, 120f);
        var text = node.AddComponent<UIText>();
        text.FontSize = FontSize;
        text.Color = Gold;
        text.OutlineColor = Outline;
        text.OutlineWidth = 6f;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        text.ShadowOffset = new Vector2(0f, -6f);
        var popup = node.AddComponent<RewardPopup>();
        popup.label = text;
        popup.rect = rect;
    }

    // A panel hidden mid-flight (the level ends) takes the number with it, never to show it later.
    protected override void OnDisable() => Node.Remove();

    protected override void Update()
    {
        age += World.Clock.UnscaledDeltaTime;
        if (age >= Lifetime)
        {
            Node.RemoveNow();
            return;
        }
        Place();
    }

    private void Place()
    {
        var camera = Camera.Main;
        if (camera is null || rect is null || label is null) return;
        float t = age / Lifetime;
        var screen = camera.WorldToScreenPoint(worldPoint);
        float scale = rect.Canvas?.Scale ?? 1f;
        float rise = Rise * (1f - (1f - t) * (1f - t));
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale + new Vector2(0f, rise);
        // A quick pop to full size, then a fade over the last half.
        float size = t < 0.15f ? 0.6f + 0.6f * (t / 0.15f) : 1.2f - 0.2f * MathF.Min(1f, (t - 0.15f) / 0.15f);
        Node.LocalScale = new Vector3(size, size, 1f);
        float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
        label.Color = Gold.WithAlpha(alpha);
        label.OutlineColor = Outline.WithAlpha(alpha);
    }
}
