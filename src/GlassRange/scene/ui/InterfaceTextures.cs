/*
 * Draws the interface's pictures in code, from distance functions that are negative inside a
 * shape, and keeps each one for the life of the process. Every picture has a Lazy field and a
 * property that reads it. Prepare can fill the fields ahead of time on worker threads, but nothing
 * depends on it: a property read earlier draws its picture on the spot. Shapes are laid over one
 * another in call order, with y running downwards from the top of the picture.
 */
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Textures;

namespace GlassRange.Scene.UI;

/// <summary>
/// The pictures of the interface, drawn once per process and shared by every world: the coin, the faces of
/// the upgrade buttons (bright when affordable, grey when not) and white icons that the images tint.
/// </summary>
internal static class InterfaceTextures
{
    /// <summary>
    /// A Lazy made this way runs its drawing once even when several threads ask together: the
    /// others wait for the result. An exception is kept too and thrown again at each later read, so
    /// a failed picture is not retried. A new picture needs its field, its property and a place in
    /// Prepare's list.
    /// </summary>
    private static readonly Lazy<Texture> CoinTexture = new(() => CoinIcon.Create(128));
    private static readonly Lazy<Texture> BuyOnTexture = new(() => Face("BuyOn", InterfaceStyle.UpgradeFace, InterfaceStyle.UpgradeLip));
    private static readonly Lazy<Texture> BuyOffTexture = new(() => Face("BuyOff", InterfaceStyle.OffFace, InterfaceStyle.OffLip));
    private static readonly Lazy<Texture> SpeakerTexture = new(DrawSpeaker);
    private static readonly Lazy<Texture> VibrationTexture = new(DrawVibration);
    private static readonly Lazy<Texture> GlobeTexture = new(DrawGlobe);
    private static readonly Lazy<Texture> ClockTexture = new(DrawClock);
    private static readonly Lazy<Texture> PaneTexture = new(DrawPane);
    private static readonly Lazy<Texture> GunTexture = new(DrawGun);
    private static readonly Lazy<Texture> FlameTexture = new(DrawFlame);
    private static readonly Lazy<Texture> BoltTexture = new(DrawBolt);
    private static readonly Lazy<Texture> CheckTexture = new(DrawCheck);

    /// <summary>
    /// Draws every picture on two worker threads ahead of the interface that shows them: they are ready long
    /// before the scene's build reaches the interface, and a worker for each picture only took the processor
    /// from the window opening beside them on a busy machine (its first frame came about 30 ms later).
    /// </summary>
    public static Task Prepare() => Task.Run(() => Parallel.ForEach(
        [CoinTexture, BuyOnTexture, BuyOffTexture, SpeakerTexture, VibrationTexture, GlobeTexture, ClockTexture, PaneTexture, GunTexture, FlameTexture, BoltTexture, CheckTexture],
        PrepareOptions, static picture => _ = picture.Value));

    private static readonly ParallelOptions PrepareOptions = new() { MaxDegreeOfParallelism = 2 };

    /// <summary>
    /// Reading a property may block while a worker is still drawing that picture, or draw it on the
    /// calling thread.
    /// </summary>
    public static Texture Coin => CoinTexture.Value;
    public static Texture BuyOn => BuyOnTexture.Value;
    public static Texture BuyOff => BuyOffTexture.Value;
    public static Texture Speaker => SpeakerTexture.Value;
    public static Texture Vibration => VibrationTexture.Value;
    public static Texture Globe => GlobeTexture.Value;
    public static Texture Clock => ClockTexture.Value;
    public static Texture Pane => PaneTexture.Value;
    public static Texture Gun => GunTexture.Value;
    public static Texture Flame => FlameTexture.Value;
    public static Texture Bolt => BoltTexture.Value;
    public static Texture Check => CheckTexture.Value;

    /// <summary>A button face the size of an upgrade button: a rounded top over a darker lip, with a soft shine.</summary>
    private static Texture Face(string name, Color face, Color lip)
    {
        var size = InterfaceStyle.UpgradeSize;
        int w = (int)size.X, h = (int)size.Y;
        float r = InterfaceStyle.Radius;
        float l = InterfaceStyle.Lip;
        var canvas = new TextureCanvas(w, h);
        // The lip fills the whole 310 × 360 picture first; the face then covers the top 346 rows,
        // so 14 rows of lip stay visible below it.
        canvas.Shape(p => RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), r), lip);
        var faceCentre = new Vector2(w / 2f, (h - l) / 2f);
        var faceHalf = new Vector2(w / 2f, (h - l) / 2f);
        canvas.Shape(p => RoundedBox(p, faceCentre, faceHalf, r), face);
        // The shine runs from y = 8 to 177, about the upper half of the face, and stays 14 in from
        // either side. Its radius is 12 smaller so that its corners follow those of the face.
        canvas.Shape(p => RoundedBox(p, new Vector2(w / 2f, (h - l) * 0.25f + 6f), new Vector2(w / 2f - 14f, (h - l) * 0.25f - 2f), r - 12f), Color.White.WithAlpha(0.16f));
        return canvas.ToTexture(name);
    }

    private static Texture DrawSpeaker()
    {
        var c = new TextureCanvas(128, 128);
        var white = Color.White;
        c.Shape(p => Polygon(p, [new(22, 48), new(44, 48), new(70, 24), new(70, 104), new(44, 80), new(22, 80)]), white);
        // The two waves share a centre on the cone's wide edge. With a half width of 6 they cover
        // radii 16 to 28 and 34 to 46, so a gap of 6 stays between them.
        c.Shape(p => Arc(p, new Vector2(70, 64), 22f, 6f, 0.9f), white);
        c.Shape(p => Arc(p, new Vector2(70, 64), 40f, 6f, 0.9f), white);
        return c.ToTexture("SpeakerIcon");
    }

    private static Texture DrawVibration()
    {
        var c = new TextureCanvas(128, 128);
        var white = Color.White;
        // Taking the absolute distance and subtracting 4 turns a filled shape into an outline 8
        // thick, centred on its edge. The globe, clock, pane and gun use the same step.
        c.Shape(p => MathF.Abs(RoundedBox(p, new Vector2(64, 64), new Vector2(22, 40), 8f)) - 4f, white);
        c.Disc(new Vector2(64, 92), 4f, white);
        // Draws the zigzag once per side, mirrored by the sign: x starts at 28 on the left and at
        // 100 on the right, and the first bend goes outwards to 22 and 106.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 64 + side * 36;
            c.Line(new Vector2(x, 40), new Vector2(x + side * 6, 52), 6f, white);
            c.Line(new Vector2(x + side * 6, 52), new Vector2(x - side * 2, 64), 6f, white);
            c.Line(new Vector2(x - side * 2, 64), new Vector2(x + side * 6, 76), 6f, white);
            c.Line(new Vector2(x + side * 6, 76), new Vector2(x, 88), 6f, white);
        }
        return c.ToTexture("VibrationIcon");
    }

    private static Texture DrawGlobe()
    {
        var c = new TextureCanvas(128, 128);
        var white = Color.White;
        var o = new Vector2(64, 64);
        c.Shape(p => MathF.Abs(Vector2.Distance(p, o) - 42f) - 3.5f, white);
        c.Shape(p => MathF.Abs(Ellipse(p - o, new Vector2(18f, 42f))) - 3.5f, white);
        c.Line(new Vector2(24, 64), new Vector2(104, 64), 6f, white);
        // The larger of two distances keeps only where both bands overlap, here a bar 68 wide and
        // 6 high. At 22 above the centre the ring is about 36 from the middle, so the bar's ends,
        // at 34, land inside the ring's stroke.
        c.Shape(p => MathF.Max(MathF.Abs(p.Y - 42f) - 3f, MathF.Abs(p.X - 64f) - 34f), white);
        c.Shape(p => MathF.Max(MathF.Abs(p.Y - 86f) - 3f, MathF.Abs(p.X - 64f) - 34f), white);
        return c.ToTexture("GlobeIcon");
    }

    private static Texture DrawClock()
    {
        var c = new TextureCanvas(128, 128);
        var white = Color.White;
        // The centre is 6 below the middle of the picture: the ring's outer edge then starts at y
        // = 20 and leaves room for the bar at y = 14.
        var o = new Vector2(64, 70);
        c.Shape(p => MathF.Abs(Vector2.Distance(p, o) - 44f) - 6f, white);
        c.Line(o, o + new Vector2(0, -28), 8f, white);
        c.Line(o, o + new Vector2(20, 8), 8f, white);
        c.Line(new Vector2(52, 14), new Vector2(76, 14), 10f, white);
        return c.ToTexture("ClockIcon");
    }

    private static Texture DrawPane()
    {
        var c = new TextureCanvas(128, 128);
        // This picture brings its own pale blue. The outline is drawn after the fill to cover its
        // edge, and the two streaks come last to lie on top.
        c.Shape(p => RoundedBox(p, new Vector2(64, 64), new Vector2(36, 48), 6f), new Color(0.75f, 0.93f, 1f, 0.85f));
        c.Shape(p => MathF.Abs(RoundedBox(p, new Vector2(64, 64), new Vector2(36, 48), 6f)) - 3f, Color.White);
        c.Line(new Vector2(44, 40), new Vector2(62, 24), 6f, Color.White.WithAlpha(0.9f));
        c.Line(new Vector2(46, 62), new Vector2(80, 30), 6f, Color.White.WithAlpha(0.9f));
        return c.ToTexture("PaneIcon");
    }

    private static Texture DrawGun()
    {
        var c = new TextureCanvas(128, 128);
        var white = Color.White;
        c.Shape(p => RoundedBox(p, new Vector2(62, 46), new Vector2(44, 12), 4f), white);
        c.Shape(p => Polygon(p, [new(30, 52), new(58, 52), new(52, 100), new(26, 100)]), white);
        c.Shape(p => MathF.Abs(Vector2.Distance(p, new Vector2(66, 66)) - 11f) - 3.5f, white);
        // Overlaps the end of the long box by 3, so the two join without a gap.
        c.Shape(p => RoundedBox(p, new Vector2(108, 44), new Vector2(5, 6), 2f), white);
        return c.ToTexture("GunIcon");
    }

    private static Texture DrawFlame()
    {
        var c = new TextureCanvas(128, 128);
        // The point at (52, 70) cuts a notch into the left side, so the distance function has to
        // cope with outlines that are not convex; the bolt needs this too.
        c.Shape(p => Polygon(p, [new(64, 12), new(92, 56), new(96, 84), new(82, 108), new(64, 116), new(46, 108), new(32, 84), new(38, 58), new(52, 70)]), Color.White);
        return c.ToTexture("FlameIcon");
    }

    private static Texture DrawBolt()
    {
        var c = new TextureCanvas(128, 128);
        c.Shape(p => Polygon(p, [new(74, 10), new(30, 72), new(60, 72), new(50, 118), new(98, 50), new(66, 50)]), Color.White);
        return c.ToTexture("BoltIcon");
    }

    private static Texture DrawCheck()
    {
        var c = new TextureCanvas(128, 128);
        c.Line(new Vector2(26, 66), new Vector2(52, 92), 16f, Color.White);
        // Starts at the first stroke's end, (52, 92), so that the two meet in a corner.
        c.Line(new Vector2(52, 92), new Vector2(102, 36), 16f, Color.White);
        return c.ToTexture("CheckIcon");
    }

    /// <summary>Signed distance to a rounded box of half size <paramref name="half"/>; negative inside.</summary>
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Shrinks the box by the radius and measures from there. With half size (22, 40) and
        // radius 8, a point 30 to the right gives q = (16, -32).
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        // The first term counts outside the shrunken box, the second inside it, and the radius is
        // then taken off. The example gives 16 + 0 - 8 = 8, which is 30 - 22. The radius must not
        // exceed the smaller half size.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// The points must follow the outline in order, as neighbours are joined and the last closes to
    /// the first.
    /// </summary>
    private static float Polygon(Vector2 p, Vector2[] points) => CoinIcon.PolygonDistance(p, points);

    /// <summary>A ring segment opening to the right, within <paramref name="halfAngle"/> radians of +X.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float halfAngle)
    {
        var d = p - centre;
        float ring = MathF.Abs(d.Length() - radius) - halfWidth;
        // The absolute value treats above and below alike, so the segment is symmetrical about +X.
        float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
        // Past the end, the extra angle times the radius is the arc length beyond it: at radius 22
        // and 1.1 radians against a limit of 0.9, that is 4.4 outside.
        return angle <= halfAngle ? ring : MathF.Max(ring, (angle - halfAngle) * radius);
    }

    /// <summary>Approximate signed distance to an axis-aligned ellipse.</summary>
    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        // The scaled length is 1 on the edge, below 1 inside and above 1 outside.
        float k = (p / radii).Length();
        // Exact along the shorter axis, too small along the longer: with radii 18 and 42, a point
        // at (27, 0) gives 9, its true distance, but (0, 63) also gives 9 where the true one is
        // 21.
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }
}
