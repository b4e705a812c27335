namespace GlassRange.Engine.UI;

/// <summary>Called when the pointer comes over this node or one below it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
