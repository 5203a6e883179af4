/*
 * Colours a round button by whether it has a voice and whether it is selected, and plays that
 * voice when confirmed. An empty voiceName means there is no voice: Valid then turns false, which
 * greys the button and blocks hover, click and playback. SetVoice is the way to change the name,
 * as it also repaints.
 */
using Engine;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>A voice-sample button of the profile page: a circle with an icon; without a voice it does not react.</summary>
public sealed class VoiceButton : SelectableItem, IThemeChangeObserver
{
    public Color nonHighlightIconColor = Color.FromBytes(92, 110, 140);
    public Color disabledCircleColor = Color.FromBytes(150, 152, 158);
    public Color disabledIconColor = Color.FromBytes(200, 202, 206);
    public Image? circle;
    public Image? icon;
    public Color highlightCircleColor;
    public string voiceName = "";

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
        // The listeners pass no state; UpdateColor reads the selected field, which has to be up to
        // date when these events fire.
        onSelected.AddListener(UpdateColor);
        onDeselected.AddListener(UpdateColor);
        onConfirmed.AddListener(PlayVoice);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        highlightCircleColor = theme.VoiceButtonCircle;
        UpdateColor();
    }

    public void SetVoice(string? name)
    {
        // Null is stored as an empty string, so a profile without a voice disables the button
        // instead of keeping the previous voice.
        voiceName = name ?? "";
        UpdateColor();
    }

    public bool Valid() => !string.IsNullOrEmpty(voiceName);

    public void UpdateColor()
    {
        Color circleColor, iconColor;
        // The missing voice is tested first, so a selected button without one stays grey.
        if (!Valid()) (circleColor, iconColor) = (disabledCircleColor, disabledIconColor);
        else if (selected) (circleColor, iconColor) = (highlightCircleColor, Color.White);
        else (circleColor, iconColor) = (Color.White, nonHighlightIconColor);
        if (circle.IsAlive()) circle.Color = circleColor;
        if (icon.IsAlive()) icon.Color = iconColor;
    }

    public void PlayVoice()
    {
        if (Valid()) AudioManager.PlayVoice(voiceName, true);
    }

    public override void Hover(PointerEventData? eventData)
    {
        if (Valid()) base.Hover(eventData);
    }

    public override void Click(PointerEventData? eventData)
    {
        if (Valid()) base.Click(eventData);
    }
}
