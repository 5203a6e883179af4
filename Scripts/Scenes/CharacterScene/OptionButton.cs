/*
 * Picks one of three colour sets for a button from its interactable and selected states and writes
 * it to the remap component and the label. Theme changes, selection events and the Interactable
 * setter all end in UpdateColor, which is the place where colours reach the screen. The highlight
 * colours come from the theme and are overwritten on each theme change, while the idle and
 * disabled colours are the button's own.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>A button of the profile page's option column, in the theme's option colours while focused.</summary>
public sealed class OptionButton : SelectableItem, IThemeChangeObserver
{
    public RemapRGB? remapRGB;
    public TextLabel? text;
    public CommonButtonColor nonHighlightColor = CommonButtonColor.Deactivated;
    public Color nonHighlightTextColor = Color.FromBytes(49, 52, 66);
    public CommonButtonColor disabledColor = CommonButtonColor.Disabled;
    public Color disabledTextColor = Color.FromBytes(48, 48, 48);
    public bool interactable = true;
    public CommonButtonColor highlightColor;
    public Color highlightTextOutlineColor;

    public bool Interactable
    {
        get => interactable;
        set
        {
            // Writing the public field directly would leave the old colours standing; the setter
            // repaints.
            interactable = value;
            UpdateColor();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
        nonHighlightColor = nonHighlightColor.NonTransparent();
        disabledColor = disabledColor.NonTransparent();
        // The theme call above has already painted with the unconverted colours, so the button is
        // painted again after both sets went through NonTransparent.
        UpdateColor();
        onSelected.AddListener(() => UpdateColor(true));
        onDeselected.AddListener(() => UpdateColor(false));
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        highlightColor = theme.OptionColor;
        // The focused face deepened under its white label.
        highlightColor.surface = ReadableText.UnderWhite(highlightColor.surface);
        highlightTextOutlineColor = theme.MainTextRim;
        UpdateColor();
    }

    public void UpdateColor() => UpdateColor(selected);

    /// <summary>
    /// Being disabled outranks being selected. Takes the state as a parameter, so the selection
    /// listeners can paint the new state without reading the selected field.
    /// </summary>
    public void UpdateColor(bool isSelected)
    {
        CommonButtonColor set;
        Color outline, label;
        // A disabled button still shows the focus when the keys land on it: the theme's rim around its grey face.
        if (!interactable) (set, outline, label) = (isSelected ? disabledColor with { outline = highlightColor.outline } : disabledColor, new Color(0, 0, 0, 0), disabledTextColor);
        else if (isSelected) (set, outline, label) = (highlightColor, highlightTextOutlineColor, Color.White);
        else (set, outline, label) = (nonHighlightColor, new Color(0, 0, 0, 0), nonHighlightTextColor);
        if (remapRGB.IsAlive())
        {
            // The artwork's three channels stand for parts of the button: red is the face, green
            // the outline and blue the shadow.
            remapRGB.targetColorRed = set.surface;
            remapRGB.targetColorGreen = set.outline;
            remapRGB.targetColorBlue = set.shadow;
        }
        if (!text.IsAlive()) return;
        text.FontMaterial.OutlineColor = outline;
        text.Color = label;
    }

    public override void Hover(PointerEventData? eventData)
    {
        // Swallows the pointer while disabled; UpdateColor still has colours for a disabled button
        // that is selected by other means.
        if (interactable) base.Hover(eventData);
    }

    public override void Click(PointerEventData? eventData)
    {
        if (interactable) base.Click(eventData);
    }
}
