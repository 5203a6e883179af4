namespace Engine.UI;

/// <summary>
/// Sizes its own rectangle to the min or preferred size of its content (a label's text, a layout group's
/// children) along each axis it is set for.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
        UISystems.EnsureInstalled();
    }

    public void CalculateLayoutInputs() { }

    public void SetLayout()
    {
        // A layout group on the same object applies this first, so its children are placed in the new size.
        if (SceneObject.GetComponent<LayoutGroup>() is { } g && g.IsActiveAndEnabled) return;
        Apply();
    }

    /// <summary>Sizes the rectangle now.</summary>
    public void Apply()
    {
        var rt = (RectTransform)SceneObject.Transform;
        ApplyAxis(rt, 0, HorizontalFit);
        ApplyAxis(rt, 1, VerticalFit);
    }

    static void ApplyAxis(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
