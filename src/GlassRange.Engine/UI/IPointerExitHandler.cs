namespace GlassRange.Engine.UI;

/// <summary>Called when the pointer leaves.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
