using GlassRange.Engine.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>
/// Every text of the built interface, in both languages, fits its control with room to spare at full HD. Widths
/// come from the advances of the font the desktop draws with (DejaVu Sans Bold, in thousandths of its em, the
/// em being the pixel size over 1.164 as the font is loaded by its full height); an unknown letter counts as a
/// full em, so the estimate errs wide.
/// </summary>
public class LabelFitTests
{
    private const float Spare = 12f;
    private const float UnknownAdvance = 1000f;
    private const float EmPerPixelSize = 1f / 1.164f;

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
}
