using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;

namespace GlassRange.Game.UI;

/// <summary>
/// The home screen's two-way mode switch: the chosen half is lit, the other dimmed. It follows the game mode
/// whoever sets it (the way back from a mission sets the range again after the home panel is up).
/// </summary>
public sealed class GameModeSwitch : Component
{
    public UIImage? trainingFace;
    public UIImage? missionFace;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    private GameMode shown;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (LevelManager.Instance is { } levels && levels.GetGameMode() != shown) Refresh();
    }

    /// <summary>Bound to the two halves with their <see cref="GameMode"/> number.</summary>
    public void Choose(int value)
    {
        UIManager.Instance?.ChangeGameMode(value);
        Refresh();
    }

    public void Refresh()
    {
        shown = LevelManager.Instance?.GetGameMode() ?? GameMode.Training;
        bool mission = shown == GameMode.Mission;
        if (trainingFace.IsAlive()) trainingFace.Color = mission ? offColor : onColor;
        if (missionFace.IsAlive()) missionFace.Color = mission ? onColor : offColor;
    }
}
