namespace GlassRange.Engine.UI;

/// <summary>Called when a pointer goes down on this node or one below it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
