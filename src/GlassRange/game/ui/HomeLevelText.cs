using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>The home screen's level number: the stored level counted from 1, refreshed each time the home panel shows.</summary>
public sealed class HomeLevelText : Component
{
    public UIText? text;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (text.IsAlive()) text.Text = (Global.level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
