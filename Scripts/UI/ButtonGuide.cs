using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>A clickable hint for an action (going back, say): a plate in the theme's guide colour at its own opacity, and a label.</summary>
public sealed class ButtonGuide : Component, IThemeChangeObserver, IPointerClickHandler
{
    public Image? image;
    public TextLabel? text;
    public float alpha = 1f;
    public Color textColor = Color.White;

    public readonly UIEvent onClick = new();

    const float MinimumPlateAlpha = 0.85f;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        // The guide colour deepened and nearly opaque, so the white label reads over any backdrop.
        var guide = ReadableText.UnderWhite(theme.ButtonGuideColor.WithAlpha(1f));
        if (image.IsAlive()) image.Color = new Color(guide.R, guide.G, guide.B, MathF.Max(alpha, MinimumPlateAlpha));
        if (text.IsAlive()) text.Color = textColor;
    }

    public void OnPointerClick(PointerEventData eventData) => Invoke();

    /// <summary>Raises <see cref="onClick"/>, as a click does; scenes bind it to their action.</summary>
    public void Invoke() => onClick.Invoke();
}
