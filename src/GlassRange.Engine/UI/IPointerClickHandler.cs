namespace GlassRange.Engine.UI;

/// <summary>Called when a pointer goes down and up on the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
