namespace GlassRange.Engine.UI;

/// <summary>A control the keyboard can reach: the focus ring moves to it, Enter presses it, the side arrows may adjust it.</summary>
public interface IFocusable
{
    /// <summary>It takes focus now (enabled, shown and interactable).</summary>
    bool CanFocus { get; }

    UIRect FocusRect { get; }

    /// <summary>Its panel's main action: the keys start here when the panel opens, not on its first control.</summary>
    bool FocusFirst { get; }

    /// <summary>Enter on the focused control.</summary>
    void Submit();

    /// <summary>A side arrow on the focused control: -1 left, +1 right. False when the control does not adjust, so the focus moves instead.</summary>
    bool Adjust(int direction);
}
