/*
 * Turns pointer events from UIInput and Enter presses from UIFocus into one click event and a tint
 * on a graphic. Both routes set the same pressed flag, and both end in OnClick, through
 * OnPointerClick or Submit. Each state change runs ApplyTint, which writes only the graphic's
 * Tint, so its own Color stays free for tweens and game code.
 */
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.UI;

/// <summary>
/// A pressable control: a press and release on it calls <see cref="OnClick"/>; its target graphic is
/// tinted for hover, press and the disabled state.
/// </summary>
public sealed class UIButton : Component, IFocusable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    ISubmitHandler
{
    private bool interactable = true;
    private UIGraphic? targetGraphic;

    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; the one on this node unless set.</summary>
    public UIGraphic? TargetGraphic
    {
        // Looked up on first use and then kept. Setting null drops the kept graphic, so the next
        // read falls back to the one on this node.
        get => targetGraphic ??= GetComponent<UIGraphic>();
        set
        {
            // The old graphic gets no more tints from here, so it would otherwise keep its last
            // pressed or disabled look.
            if (targetGraphic is not null && targetGraphic != value) targetGraphic.Tint = Color.White;
            targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    public bool CanFocus => interactable && IsActiveAndEnabled;
    public UIRect FocusRect => GetComponent<UIRect>() ?? Node.AddComponent<UIRect>();
    public bool FocusFirst { get; set; }

    public void Submit()
    {
        if (interactable) OnClick.Invoke();
    }

    /// <summary>
    /// False lets UIFocus offer the side arrow to the panel or move the focus.
    /// </summary>
    public bool Adjust(int direction) => false;
    public bool IsHovered { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => SetPressed(true);

    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    public void OnSubmitDown() => SetPressed(true);

    public void OnSubmitUp() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable) OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        // Release and exit events reach only enabled components, so a button hidden while held
        // would come back still pressed or hovered.
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        // The first match wins: a disabled button that is held shows DisabledColor, and a held one
        // under the pointer shows PressedColor.
        g.Tint = !interactable ? DisabledColor
            : IsPressed ? PressedColor
            : IsHovered ? HighlightedColor
            : NormalColor;
    }
}
