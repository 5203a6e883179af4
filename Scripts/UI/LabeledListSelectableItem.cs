/*
 * Drives one list entry that animates between a deselected and a selected look. Setting Label or
 * Text writes the same string to the visible text and both twins, so the twins' layout yields the
 * rectangles each look needs. Begin lays the twins out, waits a frame and snaps to the current
 * look; later selection events go through OnSelected, which starts Morph. Morph and ApplyLook both
 * take their targets from Twin and Measure, so they end in the same place. Disabling the entry
 * marks the set-up as stale, and enabling it again repeats SetUp and Begin.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>
/// An entry of a labelled list: an optional label (an episode number, say) and a text. Two hidden layout twins hold
/// the same texts in the deselected and the selected look; selecting or deselecting morphs the visible label and
/// text over 0.1 s onto the rectangles the matching twin measures, and the entry's height onto the twin's height.
/// </summary>
public class LabeledListSelectableItem : SelectableItem
{
    public const float MorphSeconds = 0.1f;

    public TextLabel? mainLabel;
    public TextLabel? mainText;
    public RectTransform? notSelectedParent;
    public TextLabel? notSelectedLabel;
    public TextLabel? notSelectedText;
    public RectTransform? selectedParent;
    public TextLabel? selectedLabel;
    public TextLabel? selectedText;
    public Color notSelectedTextColor = new(0.2f, 0.2f, 0.25f, 1f);
    public RectTransform? safeAreaContainer;
    public RectTransform? textContainer;
    public RectTransform? rt;
    /// <summary>
    /// Holds the rectangles of the texts that were alive at set-up. A text without an entry here is
    /// neither measured nor moved.
    /// </summary>
    public readonly Dictionary<TextLabel, RectTransform> textRectTransforms = new();
    public LayoutGroup? selectedLayoutGroup;
    public LayoutGroup? notSelectedLayoutGroup;
    public bool needRefresh;
    /// <summary>
    /// The look last requested through the selection events, which OnSelected compares with to
    /// ignore repeats.
    /// </summary>
    public bool lastSelectionState;

    Routine? morph;
    Sequence? morphTween;
    bool listenersAdded;

    public string Label
    {
        get => mainLabel.IsAlive() ? mainLabel.Text : "";
        set
        {
            // Without a visible label the value is dropped for the twins too, so an entry built
            // without labels reads back an empty string.
            if (!mainLabel.IsAlive()) return;
            mainLabel.Text = value;
            if (notSelectedLabel.IsAlive()) notSelectedLabel.Text = value;
            if (selectedLabel.IsAlive()) selectedLabel.Text = value;
            RefreshTexts();
        }
    }

    public string Text
    {
        get => mainText.IsAlive() ? mainText.Text : "";
        set
        {
            if (mainText.IsAlive()) mainText.Text = value;
            if (notSelectedText.IsAlive()) notSelectedText.Text = value;
            if (selectedText.IsAlive()) selectedText.Text = value;
            RefreshTexts();
        }
    }

    /// <summary>Whether a morph is under way.</summary>
    public bool IsMorphing => morph is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        SetUp();
    }

    /// <summary>
    /// Caches what the morph needs from the public references, so these must be assigned before it
    /// runs; a missing one is left out of the cache.
    /// </summary>
    void SetUp()
    {
        needRefresh = false;
        rt = RectTransform;
        selectedLayoutGroup = selectedParent.IsAlive() ? selectedParent.SceneObject.GetComponent<LayoutGroup>() : null;
        notSelectedLayoutGroup = notSelectedParent.IsAlive() ? notSelectedParent.SceneObject.GetComponent<LayoutGroup>() : null;
        textRectTransforms.Clear();
        MapRect(mainLabel);
        MapRect(notSelectedLabel);
        MapRect(selectedLabel);
        MapRect(mainText);
        MapRect(notSelectedText);
        MapRect(selectedText);
        // A re-run of the set-up after re-enabling keeps one pair of listeners.
        if (!listenersAdded)
        {
            onSelected.AddListener(() => OnSelected(true));
            onDeselected.AddListener(() => OnSelected(false));
            listenersAdded = true;
        }
        lastSelectionState = false;
    }

    void MapRect(TextLabel? label)
    {
        if (label.IsAlive() && label.RectTransform is { } rect) textRectTransforms[label] = rect;
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Begin());
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The flag is set only by OnDisabled, so an entry that was not disabled before gets its
        // first look from OnStart instead.
        if (!needRefresh) return;
        // A morph cut off by disabling may have left its routine and tween in the fields; they are
        // cleared before the state is rebuilt, or IsMorphing could report a stale one.
        StopMorph();
        SetUp();
        ResetSelectionCheck();
        StartRoutine(Begin());
    }

    protected override void OnDisabled()
    {
        needRefresh = true;
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        UpdateSafeArea();
        base.OnFrame();
    }

    /// <summary>
    /// The twins need a layout pass before their rectangles mean anything, hence the layout, the
    /// one-frame wait and only then ApplyLook. The selected flag is read after the wait, so a
    /// change during that frame is respected.
    /// </summary>
    IEnumerator Begin()
    {
        RefreshTexts();
        LayOutTwins();
        yield return LayoutWait.NextFrame();
        ApplyLook(selected);
        RefreshTexts();
        LayOutTwins();
    }

    void OnSelected(bool wanted)
    {
        // A running morph is replaced even when the same look is requested again. The new one
        // starts from the values on screen, so nothing jumps: an entry growing from 80 to 120 and
        // deselected at 100 shrinks from 100.
        if (IsMorphing)
        {
            StopMorph();
        }
        else if (wanted == lastSelectionState)
        {
            return;
        }
        lastSelectionState = wanted;
        // An inactive entry cannot run the morph; it takes the look of its flag when it is enabled again.
        if (IsActiveAndEnabled) morph = StartRoutine(Morph(wanted));
    }

    void StopMorph()
    {
        // The routine merely waits for the sequence, while the tween's callback writes the values,
        // so both are stopped. The fields are cleared here because a stopped routine does not
        // reach the end of Morph.
        if (morph != null) StopRoutine(morph);
        morphTween?.Kill();
        morph = null;
        morphTween = null;
    }

    IEnumerator Morph(bool toSelected)
    {
        // The inset is brought up to date before any start value is read.
        UpdateSafeArea();
        var (parent, twinLabel, twinText) = Twin(toSelected);
        var startHeight = rt!.Rect.Height;
        // The end height is read once, whereas the text rectangles are measured again on each step
        // and so follow a twin whose layout changes during the morph.
        var endHeight = parent.IsAlive() ? parent.Rect.Height : startHeight;
        var textRect = mainText.IsAlive() ? textRectTransforms.GetValueOrDefault(mainText) : null;
        var startTextPosition = textRect?.AnchoredPosition ?? Vector2.Zero;
        var startTextSize = textRect?.SizeDelta ?? Vector2.Zero;
        var startColor = mainText.IsAlive() ? mainText.Color : Color.White;
        // The selected colour is fixed to white; only the deselected one can be set per entry.
        var endColor = toSelected ? Color.White : notSelectedTextColor;
        var labelRect = mainLabel.IsAlive() ? textRectTransforms.GetValueOrDefault(mainLabel) : null;
        var startLabelPosition = labelRect?.AnchoredPosition ?? Vector2.Zero;
        var startLabelSize = labelRect?.SizeDelta ?? Vector2.Zero;
        var startFontSize = mainLabel.IsAlive() ? mainLabel.FontSize : 0f;
        var endFontSize = twinLabel.IsAlive() ? twinLabel.FontSize : startFontSize;

        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, MorphSeconds, v =>
        {
            // The tween may still call back after the entry has been destroyed.
            if (!IsAlive) return;
            v = Math.Clamp(v, 0f, 1f);
            // Measure returns null when the twin or the container is missing; the text then keeps
            // its rectangle while height and colour still change.
            if (textRect != null && Measure(twinText) is var (position, size))
            {
                textRect.AnchoredPosition = startTextPosition + v * (position - startTextPosition);
                textRect.SizeDelta = startTextSize + v * (size - startTextSize);
            }
            SetHeight(startHeight + v * (endHeight - startHeight));
            var color = Color.LerpUnclamped(startColor, endColor, v);
            if (mainText.IsAlive()) mainText.Color = color;
            if (mainLabel.IsAlive())
            {
                if (labelRect != null && Measure(twinLabel) is var (labelPosition, labelSize))
                {
                    labelRect.AnchoredPosition = startLabelPosition + v * (labelPosition - startLabelPosition);
                    labelRect.SizeDelta = startLabelSize + v * (labelSize - startLabelSize);
                }
                mainLabel.Color = color;
                // Keeps the size a whole number, with ties going to the even one: from 30 to 40 at
                // v = 0.25 the value 32.5 becomes 32.
                mainLabel.FontSize = MathF.Round(startFontSize + v * (endFontSize - startFontSize), MidpointRounding.ToEven);
            }
            RefreshTexts();
        }));
        morphTween = sequence;
        yield return sequence.WaitForCompletion();
        morph = null;
        morphTween = null;
    }

    /// <summary>The look of the flag at once: the twin's rectangles, height, colour and font size.</summary>
    void ApplyLook(bool toSelected)
    {
        var (parent, twinLabel, twinText) = Twin(toSelected);
        if (parent.IsAlive()) SetHeight(parent.Rect.Height);
        var color = toSelected ? Color.White : notSelectedTextColor;
        if (mainText.IsAlive())
        {
            mainText.Color = color;
            if (textRectTransforms.GetValueOrDefault(mainText) is { } textRect && Measure(twinText) is var (position, size))
            {
                textRect.AnchoredPosition = position;
                textRect.SizeDelta = size;
            }
        }
        if (mainLabel.IsAlive())
        {
            mainLabel.Color = color;
            if (twinLabel.IsAlive()) mainLabel.FontSize = twinLabel.FontSize;
            if (textRectTransforms.GetValueOrDefault(mainLabel) is { } labelRect && Measure(twinLabel) is var (position, size))
            {
                labelRect.AnchoredPosition = position;
                labelRect.SizeDelta = size;
            }
        }
    }

    (RectTransform? Parent, TextLabel? Label, TextLabel? Text) Twin(bool toSelected) =>
        toSelected ? (selectedParent, selectedLabel, selectedText) : (notSelectedParent, notSelectedLabel, notSelectedText);

    void SetHeight(float height)
    {
        if (rt == null) return;
        var size = rt.SizeDelta;
        // The width belongs to the list's layout and is kept; an unchanged height is not written
        // again.
        if (size.Y != height) rt.SizeDelta = new Vector2(size.X, height);
    }

    /// <summary>The twin's rectangle in the text container's space, as an anchored position (at its pivot) and a size.</summary>
    (Vector2 Position, Vector2 Size)? Measure(TextLabel? twin)
    {
        if (!twin.IsAlive() || !textContainer.IsAlive() || !textRectTransforms.TryGetValue(twin, out var rect)) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, bottom left and top right. Going through world space
        // makes the result independent of how deeply the twin is nested.
        var bottomLeft = textContainer.InverseTransformPoint(corners[0]);
        var topRight = textContainer.InverseTransformPoint(corners[2]);
        var size = new Vector2(topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
        // Moves from the corner to the pivot: a bottom left of (-200, -20), a size of (100, 40)
        // and a pivot of (0.5, 0.5) give (-150, 0).
        var position = new Vector2(bottomLeft.X, bottomLeft.Y) + rect.Pivot * size;
        return (position, size);
    }

    void RefreshTexts()
    {
        if (mainLabel.IsAlive()) mainLabel.Refresh();
        if (mainText.IsAlive()) mainText.Refresh();
    }

    /// <summary>
    /// Both twins are laid out whatever the current look, because the next morph measures the other
    /// one.
    /// </summary>
    void LayOutTwins()
    {
        LayOut(notSelectedLayoutGroup);
        LayOut(selectedLayoutGroup);
    }

    static void LayOut(LayoutGroup? group)
    {
        if (!group.IsAlive()) return;
        group.CalculateLayoutInputs();
        group.SetLayout();
    }

    // Desktop screens have one orientation and report their whole surface as safe, which leaves the inset 0 there;
    // a screen that reports a left inset (a notch in landscape) pushes the entry's content right by it.
    void UpdateSafeArea()
    {
        if (!safeAreaContainer.IsAlive()) return;
        var scale = safeAreaContainer.LossyScale.X;
        // Converts screen units to the container's local units: a safe area starting at 90 with a
        // scale of 1.5 gives an inset of 60. A zero scale would make the division meaningless, so
        // it yields 0.
        var inset = scale != 0f ? Screen.SafeArea.X / scale : 0f;
        var offset = safeAreaContainer.OffsetMin;
        // This runs every frame, so the offset is written only when it differs; its vertical part
        // is kept.
        if (offset.X != inset) safeAreaContainer.OffsetMin = new Vector2(inset, offset.Y);
    }
}
