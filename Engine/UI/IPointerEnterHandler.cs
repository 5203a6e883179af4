namespace Engine.UI;

/// <summary>Told when the pointer moved onto the object or a child.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
