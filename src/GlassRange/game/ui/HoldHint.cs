using GlassRange.Engine;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.UI;

/// <summary>
/// The in-game "hold to shoot" line: it goes away as soon as the player holds a finger (or Space) down and
/// comes back each time the panel it lives on is shown for a new game. It never shows under an end panel.
/// </summary>
public sealed class HoldHint : Component
{
    public Node? hint;

    protected override void OnEnable() => hint?.SetActive(true);

    protected override void Update()
    {
        if (hint is null || !hint.ActiveSelf) return;
        if (World.Input.PointerHeld || World.Input.GetKey(Key.Space) || EndPanelShown()) hint.SetActive(false);
    }

    private static bool EndPanelShown() => UIManager.Instance is { } ui
        && (Shown(ui.endGameFailedPanel) || Shown(ui.endGameSuccessPanel) || Shown(ui.endGameSuccessNotNewWeaponPanel));

    private static bool Shown(Node? panel) => panel is not null && panel.ActiveInHierarchy;
}
