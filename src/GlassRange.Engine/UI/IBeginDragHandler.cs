namespace GlassRange.Engine.UI;

/// <summary>Called when a press that started here moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
