namespace Engine.UI;

/// <summary>A component of a hit element (or one of its parents) that hears pointer down events.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
