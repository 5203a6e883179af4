namespace Engine.UI;

/// <summary>Told when the drag ended with the release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
