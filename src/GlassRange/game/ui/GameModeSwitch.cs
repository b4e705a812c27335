using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Ui;

/// <summary>The home screen's two-way mode switch: the chosen half is lit, the other dimmed.</summary>
public sealed class GameModeSwitch : Component
{
    public UIImage? trainingFace;
    public UIImage? missionFace;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    /// <summary>Bound to the two halves with their <see cref="GameMode"/> number.</summary>
    public void Choose(int value)
    {
        UIManager.Instance?.ChangeGameMode(value);
        Refresh();
    }

    public void Refresh()
    {
        bool mission = LevelManager.Instance?.GetGameMode() == GameMode.Mission;
        if (trainingFace.IsAlive()) trainingFace.Color = mission ? offColor : onColor;
        if (missionFace.IsAlive()) missionFace.Color = mission ? onColor : offColor;
    }
}
