/*
 * Turns pointer presses into a short scale animation and clicks into onClick. Press and release
 * both go through ScaleTo, which cancels the running change before starting a Scale routine, so
 * one animation at a time drives the transform. Targets derive from the scale captured on
 * creation, so repeated presses do not add up.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>An arrow button that swells to 1.1 times its size while pressed; its foreground takes the theme's arrow colour.</summary>
public sealed class ArrowButtonWithDecor : Component, IThemeChangeObserver, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float ScaleTime = 0.1f;
    public const float PressedScale = 1.1f;

    public Image? foreground;

    public readonly UIEvent onClick = new();

    RectTransform? rt;
    Vector3 restScale = Vector3.One;
    Routine? scaleChange;
    Tween? scaleTween;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
        restScale = Transform.LocalScale;
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (foreground.IsAlive()) foreground.Color = theme.ArrowWithDecor;
    }

    public void OnPointerDown(PointerEventData eventData) => ScaleTo(restScale * PressedScale);

    public void OnPointerUp(PointerEventData eventData) => ScaleTo(restScale);

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();

    /// <summary>
    /// On an inactive or disabled component no routine starts, and the scale stays where the
    /// cancelled change left it.
    /// </summary>
    void ScaleTo(Vector3 target)
    {
        if (scaleChange != null) StopRoutine(scaleChange);
        scaleTween?.Kill();
        scaleChange = IsActiveAndEnabled ? StartRoutine(Scale(target)) : null;
    }

    IEnumerator Scale(Vector3 target)
    {
        // Starting from the current scale avoids a jump: released at 1.05, the button shrinks from
        // 1.05, still over the full 0.1 s.
        var start = Transform.LocalScale;
        scaleTween = Tweens.Virtual(0f, 1f, ScaleTime, v =>
        {
            if (rt.IsAlive()) rt.LocalScale = Vector3.Lerp(start, target, Math.Clamp(v, 0f, 1f));
        }).SetLink(this);
        yield return scaleTween.WaitForCompletion();
        scaleTween = null;
        scaleChange = null;
    }
}
