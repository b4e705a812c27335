using System.Numerics;

namespace GlassRange.Engine.UI;

/// <summary>
/// A horizontal slider from 0 to 1: a press or drag on its rectangle sets the value under the pointer, the
/// side arrows move it by <see cref="KeyStep"/>. It shows the value as the fill of <see cref="Fill"/> and the
/// place of <see cref="Handle"/> along the fill's full width (the track), which is also the span the pointer sets.
/// </summary>
public sealed class UISlider : Component, IFocusable, IPointerDownHandler, IDragHandler
{
    private float value;

    /// <summary>Called with the new value whenever it changes.</summary>
    public Action<float>? ValueChanged { get; set; }

    public UIImage? Fill { get; set; }
    public UIRect? Handle { get; set; }
    public float KeyStep { get; set; } = 0.1f;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            bool changed = v != this.value;
            this.value = v;
            Show();
            if (changed) ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Shows a value without announcing it (the slider following a setting changed elsewhere).</summary>
    public void SetWithoutNotify(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        Show();
    }

    public bool CanFocus => IsActiveAndEnabled;
    public UIRect FocusRect => GetComponent<UIRect>() ?? Node.AddComponent<UIRect>();
    public bool FocusFirst => false;

    public void Submit() { }

    public bool Adjust(int direction)
    {
        // Steps land on whole multiples, so ten presses go from 0 to 1 exactly.
        float steps = MathF.Round(value / KeyStep) + direction;
        Value = steps * KeyStep;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 point)
    {
        var r = (Fill?.Rect ?? FocusRect).ScreenRect;
        if (r.Width <= 0f) return;
        Value = (point.X - r.X) / r.Width;
    }

    protected internal override void Start() => Show();

    private void Show()
    {
        if (Fill is not null) Fill.FillAmount = value;
        if (Handle is not null)
        {
            float width = (Fill?.Rect ?? FocusRect).Rect.Width;
            Handle.AnchoredPosition = new Vector2((value - 0.5f) * width, Handle.AnchoredPosition.Y);
        }
    }
}
