/*
 * Keeps a theme's colours and adjustments in public fields as stored, and hands them out through
 * readonly getters that settle the alpha on each read. UI components receive the struct in
 * OnThemeChange, which several of them also call on creation with Theme.Current, and read the
 * getters there. Reading a field directly bypasses the alpha rule, so a new colour needs both a
 * field and a getter that chooses between opaque and stored alpha. In a default struct the opaque
 * getters yield solid black, not a transparent colour.
 */
using Engine;
using Orvik2.UI;

namespace Orvik2.ScriptableObjects;

/// <summary>
/// The colour set of one theme volume (a value, copied when handed out). Most colour getters return the colour with
/// alpha 1; <see cref="ButtonGuideColor"/>, <see cref="MainMenuLeftDecorColor"/> and <see cref="FavGradientTop"/>
/// keep the stored alpha; button colour sets come back opaque; adjustments as stored.
/// </summary>
public struct VolumeTheme
{
    public Color mainThemeColor;
    public Color mainTextRim;
    public Color hoverHighlight;
    public Color hoverColor;
    public Color selectedColor;
    /// <summary>
    /// CommonButton shows this set while activated, after passing its surface through
    /// ReadableText.UnderWhite, because the label is then white.
    /// </summary>
    public CommonButtonColor commonButtonColor;
    public CommonButtonColor optionColor;
    public Color windowOutline;
    /// <summary>
    /// The getter keeps this alpha, but ButtonGuide overrides it with 1 and takes the plate's
    /// opacity from its own alpha, at least 0.85.
    /// </summary>
    public Color buttonGuideColor;
    public Color arrowSurface;
    public Color arrowShadow;
    public Color arrowAlternateSurface;
    public Color arrowAlternateShadow;
    public Color arrowWithDecor;
    public Color slideBar;
    /// <summary>
    /// AdjustHSV counts hue in whole turns and wraps it, so a reference hue of 0.9 shifted by 0.2
    /// becomes 0.1.
    /// </summary>
    public AdjustHSV.Adjustment interfaceTitleBackground;
    /// <summary>Name of the title screen's picture among the built-in interface pictures.</summary>
    public string titleBackground;
    public Color menuButtonHighlightBottom;
    public Color mainMenuGradientColor;
    public Color mainMenuLeftDecorColor;
    public AdjustHSV.Adjustment mainOverlay;
    public AdjustHSV.Adjustment subOverlay;
    /// <summary>
    /// CommonButton shows this set while highlighted, but only if the button is interactable and
    /// not activated.
    /// </summary>
    public CommonButtonColor settingsItemColor;
    public Color sliderControlActiveFillColor;
    public Color favGradientTop;
    public Color selectionOutline;
    public AdjustHSV.Adjustment selectionOverlay;
    public AdjustHSV.Adjustment characterProfile;
    public AdjustHSV.Adjustment profileSceneBackground;
    public Color voiceButtonCircle;
    public Color helpThemeColor;

    public readonly Color MainThemeColor => Opaque(mainThemeColor);
    public readonly Color MainTextRim => Opaque(mainTextRim);
    public readonly Color HoverHighlight => Opaque(hoverHighlight);
    public readonly Color HoverColor => Opaque(hoverColor);
    public readonly Color SelectedColor => Opaque(selectedColor);
    public readonly CommonButtonColor CommonButtonColor => commonButtonColor.NonTransparent();
    public readonly CommonButtonColor OptionColor => optionColor.NonTransparent();
    public readonly Color WindowOutline => Opaque(windowOutline);
    public readonly Color ButtonGuideColor => buttonGuideColor;
    public readonly Color ArrowSurface => Opaque(arrowSurface);
    public readonly Color ArrowShadow => Opaque(arrowShadow);
    public readonly Color ArrowAlternateSurface => Opaque(arrowAlternateSurface);
    public readonly Color ArrowAlternateShadow => Opaque(arrowAlternateShadow);
    public readonly Color ArrowWithDecor => Opaque(arrowWithDecor);
    public readonly Color SlideBar => Opaque(slideBar);
    /// <summary>
    /// The reference colour's alpha passes through untouched, and AdjustHSV.TargetColor carries it
    /// into the shifted colour.
    /// </summary>
    public readonly AdjustHSV.Adjustment InterfaceTitleBackground => interfaceTitleBackground;
    public readonly Color MenuButtonHighlightBottom => Opaque(menuButtonHighlightBottom);
    public readonly Color MainMenuGradientColor => Opaque(mainMenuGradientColor);
    public readonly Color MainMenuLeftDecorColor => mainMenuLeftDecorColor;
    public readonly AdjustHSV.Adjustment MainOverlay => mainOverlay;
    public readonly AdjustHSV.Adjustment SubOverlay => subOverlay;
    public readonly CommonButtonColor SettingsItemColor => settingsItemColor.NonTransparent();
    public readonly Color SliderControlActiveFillColor => Opaque(sliderControlActiveFillColor);
    public readonly Color FavGradientTop => favGradientTop;
    public readonly Color SelectionOutline => Opaque(selectionOutline);
    public readonly AdjustHSV.Adjustment SelectionOverlay => selectionOverlay;
    public readonly AdjustHSV.Adjustment CharacterProfile => characterProfile;
    public readonly AdjustHSV.Adjustment ProfileSceneBackground => profileSceneBackground;
    public readonly Color VoiceButtonCircle => Opaque(voiceButtonCircle);
    public readonly Color HelpThemeColor => Opaque(helpThemeColor);

    /// <summary>
    /// Replaces alpha instead of scaling it, so stored values of 0 and 0.5 both come out as 1.
    /// </summary>
    static Color Opaque(Color c) => c.WithAlpha(1f);
}
