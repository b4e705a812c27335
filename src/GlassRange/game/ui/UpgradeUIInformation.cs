using GlassRange.Engine.UI;
using GlassRange.Game.Shared;

namespace GlassRange.Game.UI;

/// <summary>One upgrade button of the home panel: which upgrade it sells and its face and labels.</summary>
public sealed class UpgradeUIInformation
{
    public UpgradeType upgradeType;
    public UIImage? button;
    public UIText? upgradeText;
    public UIText? feeText;
}
