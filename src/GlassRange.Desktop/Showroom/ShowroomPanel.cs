/*
 * Builds the showroom's two pieces of interface, a screen panel and a health bar standing in the
 * scene, and keeps the panel moving. Build makes the whole node tree in code and stores in the
 * component the few elements that change later. From then on Start makes and plays the chime,
 * Update drives the two fills from the world clock, and Clicked answers the button. The ring
 * texture and the chime are computed here rather than loaded. The health bar has no link to the
 * component and stays as built.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Desktop.Showroom;

/// <summary>The showroom's interface: a rounded panel with English and Turkish text, a button and two fills.</summary>
public sealed class ShowroomPanel : Component
{
    private static readonly Color Ink = new(0.1f, 0.14f, 0.28f);
    /// <summary>
    /// Build fills in the two images and the button label. A panel added to a node in any other way
    /// leaves them null, hence the null checks in Update and Clicked.
    /// </summary>
    private UIImage? bar;
    private UIImage? ring;
    private UIText? buttonLabel;
    /// <summary>
    /// Null until Start runs, so a click before then counts but makes no sound.
    /// </summary>
    private SoundClip? chime;
    private int clicks;

    /// <summary>
    /// The component goes on the canvas node first, so that the elements made below can be stored
    /// in its fields and the button can call its Clicked.
    /// </summary>
    public static ShowroomPanel Build(World world)
    {
        var canvasNode = new Node(world, "ShowroomCanvas");
        canvasNode.AddComponent<Canvas>();
        var panel = canvasNode.AddComponent<ShowroomPanel>();

        // The anchors span the parent's bottom edge, so the size's x is an amount added to the
        // parent's width: -120 with a centred pivot leaves 60 free on each side. The height is a
        // plain 600, starting 70 above the bottom.
        var card = Element(world, "Panel", canvasNode, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(-120f, 600f));
        var cardImage = card.AddComponent<UIImage>();
        cardImage.Color = new Color(1f, 1f, 1f, 0.93f);
        cardImage.CornerRadius = 56f;

        Label(world, ShowroomScene.EnglishTitleName, card, new Vector2(60f, -44f), new Vector2(700f, 100f), "GLASS RANGE", 84f, Ink);
        Label(world, ShowroomScene.TurkishTitleName, card, new Vector2(60f, -150f), new Vector2(700f, 100f), "İYİ ŞANSLAR!", 84f, new Color(0.85f, 0.25f, 0.2f));
        Label(world, "EnglishLine", card, new Vector2(60f, -262f), new Vector2(840f, 56f), "Shatter every pane, win a new gun.", 42f, Ink);
        Label(world, "TurkishLine", card, new Vector2(60f, -322f), new Vector2(840f, 56f), "Tüm camları kır, yeni silahı kazan: ğüşıöç", 42f, Ink);

        // A gem: a square turned a quarter of a right angle.
        var gem = Element(world, "Gem", card, Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-120f, -96f), new Vector2(90f, 90f));
        gem.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        gem.AddComponent<UIImage>().Color = new Color(1f, 0.78f, 0.15f);

        var track = Element(world, "BarTrack", card, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 80f), new Vector2(440f, 64f));
        var trackImage = track.AddComponent<UIImage>();
        trackImage.Color = new Color(0.86f, 0.89f, 0.95f);
        trackImage.CornerRadius = 32f;
        // Anchors from zero to one with no extra size make the fill cover its track exactly, so
        // resizing the track resizes both.
        var fill = Element(world, "BarFill", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.bar = fill.AddComponent<UIImage>();
        panel.bar.Color = new Color(1f, 0.55f, 0.15f);
        panel.bar.CornerRadius = 32f;
        panel.bar.FillMethod = ImageFillMethod.Horizontal;
        panel.bar.FillAmount = 0.6f;

        // One white texture serves both the grey track and the blue timer; each image's colour
        // tints it, and equal sizes keep the two rings aligned.
        var ringTexture = Ring(128, 0.62f);
        var timerTrack = Element(world, "TimerTrack", card, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(590f, 112f), new Vector2(104f, 104f));
        var trackRing = timerTrack.AddComponent<UIImage>();
        trackRing.Texture = ringTexture;
        trackRing.Color = new Color(0.86f, 0.89f, 0.95f);
        var timer = Element(world, "Timer", timerTrack, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.ring = timer.AddComponent<UIImage>();
        panel.ring.Texture = ringTexture;
        panel.ring.Color = new Color(0.25f, 0.55f, 0.95f);
        panel.ring.FillMethod = ImageFillMethod.Radial360;
        panel.ring.FillOrigin = ImageFillOrigin.Top;
        panel.ring.FillAmount = 0.7f;

        var button = Element(world, ShowroomScene.ButtonName, card, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(220f, 124f));
        var buttonImage = button.AddComponent<UIImage>();
        buttonImage.Color = new Color(0.18f, 0.74f, 0.42f);
        buttonImage.CornerRadius = 62f;
        button.AddComponent<UIButton>().OnClick.AddListener(panel.Clicked);
        var caption = Element(world, "ButtonLabel", button, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.buttonLabel = caption.AddComponent<UIText>();
        panel.buttonLabel.Text = "TAP";
        panel.buttonLabel.FontSize = 56f;
        panel.buttonLabel.Color = Color.White;
        panel.buttonLabel.OutlineColor = new Color(0.05f, 0.35f, 0.18f);
        panel.buttonLabel.OutlineWidth = 3f;
        return panel;
    }

    /// <summary>A health bar standing in the scene on a world-space canvas, turned to face the camera.</summary>
    public static void BuildHealthBar(World world, Vector3 position, Vector3 eye)
    {
        // The scale turns canvas units into world units: 300 by 64 at 0.004 is a bar 1.2 wide and
        // 0.256 high.
        var node = new Node(world, "HealthBar") { Position = position, LocalScale = new Vector3(0.004f, 0.004f, 0.004f) };
        // The direction runs from the eye to the bar, so the node's forward points away from the
        // viewer. It is set once; the bar does not follow a camera that moves later.
        node.Rotation = Euler.LookRotation(position - eye, Vector3.UnitY);
        node.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        node.GetComponent<UIRect>()!.SizeDelta = new Vector2(300f, 64f);
        var back = Element(world, "HealthBack", node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<UIImage>();
        back.Color = new Color(0.12f, 0.14f, 0.2f, 0.85f);
        var fill = Element(world, "HealthFill", node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(-12f, -12f)).AddComponent<UIImage>();
        fill.Color = new Color(0.3f, 0.9f, 0.4f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        // The fill and the label's "70 / 100" are separate constants, so change them together.
        fill.FillAmount = 0.7f;
        var label = Element(world, "HealthLabel", node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<UIText>();
        label.Text = "70 / 100";
        label.FontSize = 44f;
        label.Color = Color.White;
        label.OutlineColor = new Color(0.05f, 0.2f, 0.08f);
        label.OutlineWidth = 2f;
    }

    protected override void Start()
    {
        chime = Chime();
        World.Audio.PlayOneShot(chime, 0.6f, 1f);
    }

    protected override void Update()
    {
        float t = World.Clock.Time;
        // Swings between 0.05 and 0.95, so the bar is never quite empty or full. The amounts set
        // in Build last only until the first update.
        if (bar is not null) bar.FillAmount = 0.5f + 0.45f * MathF.Sin(t * 0.9f);
        // A full turn takes 4 seconds, then starts again from empty: at 5 seconds, 1.25 % 1 gives
        // 0.25.
        if (ring is not null) ring.FillAmount = t * 0.25f % 1f;
    }

    private void Clicked()
    {
        clicks++;
        World.Log.Info("ShowroomPanel", "button clicked " + clicks);
        if (buttonLabel is not null) buttonLabel.Text = clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The remainder is taken before the multiplication, so the last argument climbs 1.12,
        // 1.24, 1.36, 1.48 over four clicks and drops back to 1 on the fifth.
        if (chime is not null) World.Audio.PlayOneShot(chime, 0.8f, 1f + clicks % 5 * 0.12f);
    }

    /// <summary>A white ring with soft edges on a clear square, the inner radius a fraction of the outer.</summary>
    private static Texture Ring(int size, float inner)
    {
        var tex = new Texture(size, size) { Name = "Ring" };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre and divided by the radius, so 1 is the outer
                // edge; the corners come out above 1 and are clamped to clear.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // Multiplying by r turns each distance back into pixels, which makes both edges
                // fade over one pixel. With size 128, d = 0.995 lies 0.32 pixels inside the rim
                // and gets alpha 0.32.
                float a = Math.Clamp((1f - d) * r, 0f, 1f) * Math.Clamp((d - inner) * r, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A short bell: two sines with a fast decay.</summary>
    private static SoundClip Chime()
    {
        const int Rate = 44100;
        // Integer arithmetic, multiplied first: 88200 / 5 is 17640 samples, or 0.4 seconds.
        var samples = new float[Rate * 2 / 5];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // The second factor ramps up from silence over the first 2.5 ms, which avoids a click
            // at the start; the decay is down to about 3% by the last sample.
            float env = MathF.Exp(-t * 9f) * MathF.Min(1f, t * 400f);
            // The weights add up to 0.9, so the sum stays within -1 to 1. The second tone is a
            // fifth above the first.
            samples[i] = env * (0.6f * MathF.Sin(MathF.Tau * 880f * t) + 0.3f * MathF.Sin(MathF.Tau * 1320f * t));
        }
        return new SoundClip("Chime", samples, Rate);
    }

    private static Node Element(World world, string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = new Node(world, name, parent);
        var r = node.AddComponent<UIRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return node;
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top left corner, so a negative y moves down: the
    /// first title spans -44 to -144 and the next starts at -150.
    /// </summary>
    private static void Label(World world, string name, Node parent, Vector2 topLeft, Vector2 size, string text, float fontSize, Color color)
    {
        var node = Element(world, name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, size);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.UpperLeft;
    }
}
