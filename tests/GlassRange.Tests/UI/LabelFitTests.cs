using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>
/// Every text of the built interface is readable: in both languages it fits its control with room to spare at full HD. Widths
/// come from the advances of the font the desktop draws with (DejaVu Sans Bold, in thousandths of its em, the
/// em being the pixel size over 1.164 as the font is loaded by its full height); an unknown letter counts as a
/// full em, so the estimate errs wide. And each stands out from what it is drawn on at 4.5:1 at least: its
/// outline when it has one thick enough to carry the letters, else the control or panel behind it.
/// </summary>
public class LabelFitTests
{
    private const float Spare = 12f;
    private const float UnknownAdvance = 1000f;
    private const float EmPerPixelSize = 1f / 1.164f;
    private const float MinimumContrast = 4.5f;
    private const float CarryingOutline = 3f;

    private static readonly Dictionary<char, float> Advances = Table(
        "A774 B762 C734 D830 E683 F683 G821 H837 I372 J372 K775 L637 M995 N837 O850 P733 Q850 R770 S720 T682 U812 V774 W1103 " +
        "X771 Y724 Z725 a675 b716 c593 d716 e678 f435 g716 h712 i343 j343 k665 l343 m1042 n712 o687 p716 q716 r493 s595 t478 " +
        "u712 v652 w924 x645 y652 z582 0696 1696 2696 3696 4696 5696 6696 7696 8696 9696 !456 ?580 .380 ,380 :400 -415 '306 " +
        "(457 )457 +838 %1002 /365 ş595 Ş720 ı343 İ372 ğ716 Ğ821 ç593 Ç734 ö687 Ö850 ü712 Ü812 ×838 $696");

    private static Dictionary<char, float> Table(string pairs)
    {
        var table = pairs.Split(' ').ToDictionary(p => p[0], p => float.Parse(p[1..], System.Globalization.CultureInfo.InvariantCulture));
        table[' '] = 348f;
        return table;
    }

    private static float Width(string line, float size) =>
        line.Sum(c => Advances.GetValueOrDefault(c, UnknownAdvance)) / 1000f * size * EmPerPixelSize;

    [Fact]
    public void EveryLabelFitsItsControlInBothLanguagesAtFullHd()
    {
        using var game = new GameHarness();
        game.World.Device.ScreenWidth = 1080;
        game.World.Device.ScreenHeight = 1920;
        game.Step();
        var misfits = new List<string>();
        int measured = 0;
        foreach (var language in new[] { "en", "tr" })
        {
            if (language == "tr") game.Press(game.UI.homePanel!.Find("LanguageButton")!);
            game.Step();
            foreach (var text in game.World.FindObjectsOfType<UIText>(includeInactive: true))
            {
                if (string.IsNullOrWhiteSpace(text.Text)) continue;
                var own = text.Rect.ScreenRect;
                var control = text.Node.GetComponentInParent<UIButton>()?.Node.GetComponent<UIRect>()?.ScreenRect ?? own;
                float room = MathF.Min(own.Width, control.Width);
                float pixels = own.Width / text.Rect.Rect.Width;
                foreach (var line in text.Text.Split('\n'))
                {
                    measured++;
                    float width = Width(line, text.FontSize * pixels);
                    if (width + Spare > room) misfits.Add($"{language} {text.Node.Name} \"{line}\": {width:0} px in {room:0} px");
                }
            }
        }
        Assert.True(measured > 100, $"only {measured} lines measured");
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
    [Fact]
    public void EveryTextStandsOutFromWhatItIsDrawnOn()
    {
        using var game = new GameHarness();
        game.Step();
        var texts = game.World.FindObjectsOfType<UIText>(includeInactive: true).Where(t => !string.IsNullOrWhiteSpace(t.Text)).ToList();
        Assert.True(texts.Count > 50, $"only {texts.Count} texts");
        var poor = new List<string>();
        foreach (var text in texts)
        {
            var under = text.OutlineWidth >= CarryingOutline ? text.OutlineColor : Behind(text.Node)?.Color;
            if (under is not { } back) { poor.Add($"{text.Node.Name} \"{text.Text}\": nothing behind it and no outline"); continue; }
            float ratio = Contrast(text.Color, back);
            if (ratio < MinimumContrast) poor.Add($"{text.Node.Name} \"{text.Text}\": {ratio:0.0}:1");
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    /// <summary>The nearest image the text is drawn over: on an ancestor, or a backdrop laid before it in a parent.</summary>
    private static UIImage? Behind(Node node)
    {
        for (var at = node; at.Parent is { } parent; at = parent)
        {
            if (parent.GetComponent<UIImage>() is { } own) return own;
            for (int i = 0; i < parent.ChildCount && parent.GetChild(i) != at; i++)
                if (parent.GetChild(i).GetComponent<UIImage>() is { } backdrop && backdrop.Color.A > 0.9f) return backdrop;
        }
        return null;
    }

    private static float Contrast(Color a, Color b)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float x = Luminance(a), y = Luminance(b);
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }
}
