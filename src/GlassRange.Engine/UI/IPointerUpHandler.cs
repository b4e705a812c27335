namespace GlassRange.Engine.UI;

/// <summary>Called when the pointer that went down here is lifted, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
