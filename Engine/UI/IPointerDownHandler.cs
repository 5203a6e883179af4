namespace Engine.UI;

/// <summary>Told when a button went down over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
