namespace Engine.UI;

/// <summary>
/// Sizes a component offers to layout groups and fitters. A negative value means "no opinion"; the element with the
/// highest <see cref="LayoutPriority"/> on a scene object decides each value.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
