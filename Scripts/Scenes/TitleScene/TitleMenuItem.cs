/*
 * Repaints a menu entry from two inputs, the selected state it inherits and the colours copied
 * from the current theme. Selection events and theme changes both end in UpdateButtonAppearance,
 * which sets each part afresh, so calls may come in any order and repeat.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>One entry of the title menu: a two-tone face that takes the theme's colours and a rimmed caption while selected.</summary>
public sealed class TitleMenuItem : SelectableItem, IThemeChangeObserver
{
    /// <summary>
    /// The unselected face is fixed and does not follow the theme.
    /// </summary>
    static readonly Color PlainTop = new(1f, 1f, 1f, 0.902f);
    static readonly Color PlainBottom = new(0.808f, 0.812f, 0.808f, 0.988f);

    public Image? backgroundTop;
    public Image? backgroundBottom;
    public Image? overlay;
    public TextLabel? text;
    public Color highlightTop;
    public Color highlightBottom;
    public Color textRim;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Fills the highlight colours before a selection event can use them, and paints the first
        // state.
        OnThemeChange(Theme.Current);
        onSelected.AddListener(UpdateButtonAppearance);
        onDeselected.AddListener(UpdateButtonAppearance);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        highlightTop = theme.MainThemeColor;
        highlightBottom = theme.MenuButtonHighlightBottom;
        textRim = theme.MainTextRim;
        UpdateButtonAppearance();
    }

    /// <summary>
    /// Each part is optional; without a caption the method stops after the face.
    /// </summary>
    public void UpdateButtonAppearance()
    {
        if (overlay.IsAlive()) overlay.SceneObject.SetActive(selected);
        if (backgroundTop.IsAlive()) backgroundTop.Color = selected ? highlightTop : PlainTop;
        if (backgroundBottom.IsAlive()) backgroundBottom.Color = selected ? highlightBottom : PlainBottom;
        if (!text.IsAlive()) return;
        text.Color = selected ? Color.White : Color.Black;
        text.FontMaterial.OutlineColor = selected ? textRim : Color.Black;
        text.FontMaterial.OutlineWidth = selected ? 1f : 0f;
        text.FontMaterial.FaceDilation = selected ? 1f : 0f;
        // Comes last, after the colour and material values it has to show.
        text.Refresh();
    }
}
