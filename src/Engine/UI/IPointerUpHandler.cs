namespace Engine.UI;

/// <summary>A component of a hit element (or one of its parents) that hears pointer up events.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
