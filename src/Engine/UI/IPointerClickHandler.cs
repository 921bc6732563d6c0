namespace Engine.UI;

/// <summary>A component of a hit element (or one of its parents) that hears pointer click events.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
