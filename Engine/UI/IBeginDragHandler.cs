namespace Engine.UI;

/// <summary>Told when the pointer moved far enough with the button held to start dragging the object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
