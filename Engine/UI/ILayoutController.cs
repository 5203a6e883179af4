namespace Engine.UI;

/// <summary>
/// A component that sizes or places rectangles (layout groups, fitters, scroll views). Every frame, in the
/// layout phase, the layout system calls <see cref="CalculateLayoutInputs"/> on every active controller of a
/// canvas with children before parents (preferred sizes bubble up), then <see cref="SetLayout"/> with parents
/// before children (sizes and positions flow down). Implementations skip work when nothing changed.
/// </summary>
public interface ILayoutController
{
    void CalculateLayoutInputs();

    void SetLayout();
}
