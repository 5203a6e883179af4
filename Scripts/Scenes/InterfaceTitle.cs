using System.Globalization;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// The header that names the current screen: the caption's first character keeps the label's colour and the rest is
/// black, on a background that follows the theme through its colour-adjusting material.
/// </summary>
public sealed class InterfaceTitle : Component, IThemeChangeObserver
{
    public AdjustHSV? adjustHSV;

    public TextLabel? captionLabel;

    public string text = "";

    // The caption the label was last built from, so an unchanged caption builds nothing.
    string? shownText;

    /// <summary>Replaces the caption; the label follows on the next frame.</summary>
    public string Text
    {
        set => text = value ?? "";
    }

    // The first character keeps its own colour on the theme's panel; a rim in the theme's dark text colour keeps
    // it readable on every volume's panel.
    const float RimWidth = 0.6f;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (adjustHSV.IsAlive()) adjustHSV.adjustment = theme.InterfaceTitleBackground;
        if (!captionLabel.IsAlive()) return;
        captionLabel.FontMaterial.OutlineColor = theme.MainTextRim;
        captionLabel.FontMaterial.OutlineWidth = RimWidth;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!captionLabel.IsAlive() || ReferenceEquals(shownText, text)) return;
        shownText = text;
        captionLabel.Text = BlackAfterFirstCharacter(text);
    }

    /// <summary>
    /// The first whole character as it is, then the rest wrapped in a black colour tag; a text of at most one
    /// character comes back unchanged. The split never falls inside a character's encoding.
    /// </summary>
    public static string BlackAfterFirstCharacter(string value)
    {
        if (string.IsNullOrEmpty(value)) return value ?? "";
        var first = StringInfo.GetNextTextElementLength(value);
        if (first >= value.Length) return value;
        return string.Concat(value.AsSpan(0, first), "<color=black>", value.AsSpan(first), "</color>");
    }
}
