using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Textures;

namespace GlassRange.Scene.Demo;

/// <summary>
/// The joystick's two pictures, drawn once per process. They carry their own colours, so the joystick's
/// tint (one colour for both images) only warms them when pressed.
/// </summary>
internal static class KitDemoTextures
{
    private static readonly Lazy<Texture> BaseTexture = new(DrawBase);
    private static readonly Lazy<Texture> KnobTexture = new(DrawKnob);

    public static Texture Base => BaseTexture.Value;
    public static Texture Knob => KnobTexture.Value;

    /// <summary>A translucent dark pad with a light rim and a notch toward each of the four directions.</summary>
    private static Texture DrawBase()
    {
        var c = new TextureCanvas(256, 256);
        var o = new Vector2(128f, 128f);
        c.Disc(o, 126f, new Color(0.05f, 0.07f, 0.16f, 0.45f));
        c.Shape(p => MathF.Abs(Vector2.Distance(p, o) - 120f) - 4f, Color.White.WithAlpha(0.75f));
        c.Shape(p => MathF.Abs(Vector2.Distance(p, o) - 62f) - 2f, Color.White.WithAlpha(0.25f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            c.Line(o + d * 96f + n * 10f, o + d * 108f, 6f, Color.White.WithAlpha(0.8f));
            c.Line(o + d * 96f - n * 10f, o + d * 108f, 6f, Color.White.WithAlpha(0.8f));
        }
        return c.ToTexture("JoystickBase");
    }

    /// <summary>A white knob with a darker rim and a soft shine on its upper side.</summary>
    private static Texture DrawKnob()
    {
        var c = new TextureCanvas(192, 192);
        var o = new Vector2(96f, 96f);
        c.Disc(o, 94f, new Color(0.62f, 0.68f, 0.8f));
        c.Disc(o + new Vector2(0f, -4f), 86f, Color.White);
        c.Disc(o + new Vector2(-22f, -30f), 34f, Color.White.WithAlpha(0.55f));
        c.Shape(p => MathF.Abs(Vector2.Distance(p, o) - 52f) - 3f, new Color(0.8f, 0.84f, 0.92f));
        return c.ToTexture("JoystickKnob");
    }
}
