/*
 * Paints and fades one voice button and plays its voice when confirmed. Selection events start
 * ChangeColor, which runs a coroutine around a tween; creation and theme changes go through
 * RefreshColorImmediate and skip the fade. Both ways take their target from GetColors and write it
 * through SetColor. The coroutine and tween fields are non-null only while a fade is under way,
 * which is how a new fade knows to stop the old one.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// A voice button of the collaboration voice screen: white text on the theme's button colours while selected, dark
/// text on the deactivated colours otherwise, fading between them over 0.1 s; confirming plays its voice.
/// </summary>
public sealed class CollabVoiceButton : SelectableItem, IThemeChangeObserver
{
    public const float ColorChangeTime = 0.1f;

    static readonly Color SelectedTextColor = new(1f, 1f, 1f, 1f);
    static readonly Color NotSelectedTextColor = new(32f / 255f, 35f / 255f, 37f / 255f, 1f);

    public Image? icon;

    public TextLabel? text;

    public Image? circle;

    public RemapRGB? colorComponent;

    public CollabCharacterVoiceController? controller;

    public CommonButtonColor highlightedColor;

    public string voiceName = "";

    Routine? changeColorCoroutine;
    Tween? changeColorSequence;

    // The chosen button's face deepened under its white caption.
    static CommonButtonColor Readable(CommonButtonColor set) => set with { surface = ReadableText.UnderWhite(set.surface) };

    protected override void OnCreate()
    {
        // Must precede the refresh, because GetColors reads highlightedColor for a selected
        // button.
        highlightedColor = Readable(Theme.Current.CommonButtonColor);
        RefreshColorImmediate();
        onSelected.AddListener(() => ChangeColor(true));
        onDeselected.AddListener(() => ChangeColor(false));
        // voiceName is read at the moment of the press, so a voice given later through SetVoice is
        // the one played.
        onConfirmed.AddListener(() => AudioManager.PlayVoice(voiceName, true));
        base.OnCreate();
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        highlightedColor = Readable(theme.CommonButtonColor);
        RefreshColorImmediate();
    }

    public void SetVoice(string voice) => voiceName = voice;

    /// <summary>
    /// Only the selected colours come from the theme; the deactivated set is fixed, so a theme
    /// change leaves an unselected button looking the same.
    /// </summary>
    public (Color Text, CommonButtonColor Button) GetColors(bool isSelected) =>
        isSelected ? (SelectedTextColor, highlightedColor) : (NotSelectedTextColor, CommonButtonColor.Deactivated);

    public void SetColor(Color textColor, CommonButtonColor colors)
    {
        if (text.IsAlive()) text.Color = textColor;
        if (icon.IsAlive()) icon.Color = textColor;
        if (circle.IsAlive()) circle.Color = colors.outline;
        if (!colorComponent.IsAlive()) return;
        // The remap takes one target per colour channel: red becomes the surface, green the
        // outline and blue the shadow. ChangeColorCoroutine reads them back in the same order, so
        // change both together.
        colorComponent.targetColorRed = colors.surface;
        colorComponent.targetColorGreen = colors.outline;
        colorComponent.targetColorBlue = colors.shadow;
    }

    public void RefreshColorImmediate()
    {
        var (textColor, colors) = GetColors(selected);
        SetColor(textColor, colors);
    }

    public void ChangeColor(bool isSelected)
    {
        // Stops the coroutine and the tween both, since a tween left running would go on writing
        // its colours over those of the new fade.
        if (changeColorCoroutine != null || changeColorSequence != null)
        {
            StopRoutine(changeColorCoroutine);
            changeColorSequence?.Kill();
            changeColorCoroutine = null;
            changeColorSequence = null;
        }
        changeColorCoroutine = StartRoutine(ChangeColorCoroutine(isSelected));
    }

    public IEnumerator ChangeColorCoroutine(bool isSelected)
    {
        var (endText, endColors) = GetColors(isSelected);
        // The fade starts from the colours now on screen, so a reversal halfway does not jump. A
        // missing part uses the end colour as its start. From unselected to selected, the text's
        // red goes from 32/255 = 0.125 to 1 and is about 0.563 at t = 0.5.
        var startText = text.IsAlive() ? text.Color : endText;
        var startColors = colorComponent.IsAlive()
            ? new CommonButtonColor(colorComponent.targetColorRed, colorComponent.targetColorGreen, colorComponent.targetColorBlue)
            : endColors;
        var tween = Tweens.Virtual(0f, 1f, ColorChangeTime, t =>
        {
            t = Math.Clamp(t, 0f, 1f);
            SetColor(Color.Lerp(startText, endText, t), CommonButtonColor.Lerp(startColors, endColors, t));
        });
        changeColorSequence = tween;
        yield return tween.WaitForCompletion();
        // Sets the exact end colours whatever the last tween step was, then clears the fields to
        // mark the fade as finished.
        SetColor(endText, endColors);
        changeColorCoroutine = null;
        changeColorSequence = null;
    }

    protected override void OnDisabled()
    {
        // The fade ends with the screen; the next selection or theme change sets the colours again.
        changeColorSequence?.Kill();
        changeColorSequence = null;
        changeColorCoroutine = null;
        base.OnDisabled();
    }
}
