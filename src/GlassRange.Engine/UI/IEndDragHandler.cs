namespace GlassRange.Engine.UI;

/// <summary>Called when the dragged pointer is lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
