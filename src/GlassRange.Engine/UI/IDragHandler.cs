namespace GlassRange.Engine.UI;

/// <summary>Called when the dragged pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
