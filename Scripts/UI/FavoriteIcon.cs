using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.UI;

/// <summary>
/// The favourite marker: its artwork's red channel is painted with the marked colour (green white) while the
/// predicate says favourite, else red white and green black; blue is black either way.
/// </summary>
public sealed class FavoriteIcon : Component, IPointerClickHandler
{
    public const float ColorChangeTime = 0.2f;

    public RemapRGB? colorComponent;

    /// <summary>The marked colour (scene data).</summary>
    public Color color = new(1f, 0.42f, 0.55f, 1f);

    /// <summary>Run by <see cref="Click"/> before the colours follow (set by code).</summary>
    public Action? OnClicked;

    Func<bool>? isFavorite;
    Routine? colorRoutine;
    Tween? colorTween;

    /// <summary>Stores the predicate and applies its colours at once.</summary>
    public Func<bool>? IsFavorite
    {
        set
        {
            isFavorite = value;
            ApplyColors();
        }
    }

    bool Marked => isFavorite != null && isFavorite();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ApplyColors();
    }

    public void OnPointerClick(PointerEventData eventData) => Click(eventData);

    /// <summary>Also called with no pointer data by the lists' favourite action.</summary>
    public void Click(PointerEventData? eventData)
    {
        OnClicked?.Invoke();
        UpdateColor();
    }

    public void UpdateColor()
    {
        StopColorChange();
        colorRoutine = CoroutineProxy.Start(ColorChange());
    }

    (Color Red, Color Green, Color Blue) TargetColors() =>
        Marked ? (color, Color.White, Color.Black) : (Color.White, Color.Black, Color.Black);

    void ApplyColors()
    {
        if (!colorComponent.IsAlive()) return;
        var (red, green, blue) = TargetColors();
        colorComponent.targetColorRed = red;
        colorComponent.targetColorGreen = green;
        colorComponent.targetColorBlue = blue;
    }

    IEnumerator ColorChange()
    {
        if (!colorComponent.IsAlive()) yield break;
        var target = colorComponent;
        var (startRed, startGreen, startBlue) = (target.targetColorRed, target.targetColorGreen, target.targetColorBlue);
        var (endRed, endGreen, endBlue) = TargetColors();
        colorTween = Tweens.Virtual(0f, 1f, ColorChangeTime, v =>
        {
            if (!target.IsAlive()) return;
            v = Math.Clamp(v, 0f, 1f);
            target.targetColorRed = Color.Lerp(startRed, endRed, v);
            target.targetColorGreen = Color.Lerp(startGreen, endGreen, v);
            target.targetColorBlue = Color.Lerp(startBlue, endBlue, v);
        });
        yield return colorTween.WaitForCompletion();
        colorTween = null;
        colorRoutine = null;
    }

    void StopColorChange()
    {
        CoroutineProxy.Stop(colorRoutine);
        colorTween?.Kill();
        colorRoutine = null;
        colorTween = null;
    }

    protected override void OnTeardown()
    {
        StopColorChange();
        base.OnTeardown();
    }
}
