/*
 * Resizes a rectangle in the layout phase so that width divided by height matches a set ratio.
 * SetLayout either derives one side from the other or fits the rectangle inside, or around, its
 * parent; the parent's size is current by then because parents are laid out first.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps its rectangle at an aspect ratio (width over height), driven by one side or by the parent.</summary>
public sealed class AspectRatioFitter : Component, ILayoutController
{
    public enum Mode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    float aspectRatio = 1;

    public Mode AspectMode { get; set; }

    /// <summary>Width over height; a value that is not positive and finite is refused with a warning.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        set
        {
            // The negated comparison also catches NaN, for which value > 0 is false.
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"[AspectRatioFitter] {Name}: aspect ratio {value} is not usable; keeping {aspectRatio}");
                return;
            }
            aspectRatio = value;
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        // SetLayout casts the transform to RectTransform without a check and relies on this call.
        SceneObject.MakeRect();
        UISystems.EnsureInstalled();
    }

    public void CalculateLayoutInputs() { }

    public void SetLayout()
    {
        var rt = (RectTransform)SceneObject.Transform;
        switch (AspectMode)
        {
            case Mode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(1, rt.Rect.Width / aspectRatio);
                break;
            case Mode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(0, rt.Rect.Height * aspectRatio);
                break;
            case Mode.FitInParent:
            case Mode.EnvelopeParent:
                var parent = rt.Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;
                if (parent.X <= 0 || parent.Y <= 0) return;
                var size = parent;
                var parentWider = parent.Y * aspectRatio < parent.X;
                // For a 200 by 100 parent and ratio 1, parentWider is true: fitting keeps the
                // height and gives 100 by 100, enveloping keeps the width and gives 200 by 200.
                if (parentWider ^ (AspectMode == Mode.FitInParent)) size.Y = parent.X / aspectRatio;
                else size.X = parent.Y * aspectRatio;
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.AnchoredPosition = Vector2.Zero;
                // With anchors stretched over the parent, SizeDelta is the difference from the
                // parent's size, here (-100, 0) for the fitted example.
                rt.SizeDelta = size - parent;
                break;
        }
    }
}
