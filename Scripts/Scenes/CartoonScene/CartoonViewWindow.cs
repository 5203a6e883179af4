using System.Collections;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Input;
using Orvik2.UI;
using Orvik2.UI.Framework;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;

namespace Orvik2;

/// <summary>
/// The viewer: a window titled with the episode's label over its four frames stacked in a vertical scroll view.
/// Up and Down step from frame to frame; pointer, wheel and touch scroll the view directly.
/// </summary>
public sealed class CartoonViewWindow : Component, Orvik2InputAction.ICartoonViewActions
{
    public const float ScrollSeconds = 0.1f;

    /// <summary>A position this close to a stop (in stops) counts as being on it.</summary>
    public const float StopTolerance = 0.1f;

    public BoxWindow? window;
    public ScrollRect? scroll;
    public CommonButton? backButton;
    public Image? frame1;
    public Image? frame2;
    public Image? frame3;
    public Image? frame4;

    CartoonSceneController? sceneController;
    List<ContentHandle<Sprite>> handles = new();
    Routine? scrollRoutine;
    Sequence? scrollSequence;

    public IEnumerator Initialize(CartoonInfo info, CartoonSceneController controller)
    {
        Clear();
        sceneController = controller;
        StopScroll();
        if (scroll.IsAlive()) scroll.VerticalNormalizedPosition = 1f;
        yield return CartoonEpisodeGroup.LoadFrames(info, handles, [frame1, frame2, frame3, frame4]);
        if (window.IsAlive()) window.TitleText = info.CartoonLabel;
    }

    public void Clear()
    {
        CartoonEpisodeGroup.Release(handles);
        handles = new List<ContentHandle<Sprite>>();
    }

    protected override void OnTeardown()
    {
        StopScroll();
        Clear();
        base.OnTeardown();
    }

    /// <summary>The stop a step up (+1) or down (-1) leads to from a normalised position, as a normalised position.</summary>
    public static float StepTarget(float position, int direction)
    {
        var a = 3f * position;
        float stop;
        if (direction > 0)
        {
            var c = MathF.Ceiling(a);
            stop = c - a > StopTolerance ? c : c + 1f;
        }
        else
        {
            var f = MathF.Floor(a);
            stop = a - f > StopTolerance ? f : f - 1f;
        }
        return Math.Clamp(stop, 0f, 3f) / 3f;
    }

    public void ScrollTo(float targetValue)
    {
        StopScroll();
        if (!scroll.IsAlive()) return;
        var target = Math.Clamp(targetValue, 0f, 1f);
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            scroll.VerticalNormalizedPosition = target;
            return;
        }
        scrollRoutine = StartRoutine(Scroll(scroll, target));
    }

    void StopScroll()
    {
        if (scrollRoutine != null) StopRoutine(scrollRoutine);
        scrollSequence?.Kill();
        scrollRoutine = null;
        scrollSequence = null;
    }

    IEnumerator Scroll(ScrollRect view, float target)
    {
        var start = view.VerticalNormalizedPosition;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, ScrollSeconds, t =>
        {
            if (!view.IsAlive) return;
            t = Math.Clamp(t, 0f, 1f);
            view.VerticalNormalizedPosition = start + t * (target - start);
        }));
        scrollSequence = sequence;
        yield return sequence.WaitForCompletion();
        scrollRoutine = null;
        scrollSequence = null;
    }

    void Step(int direction)
    {
        if (scroll.IsAlive()) ScrollTo(StepTarget(scroll.VerticalNormalizedPosition, direction));
    }

    public void OnUp(InputAction.CallbackContext context)
    {
        if (context.Performed) Step(1);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed) Step(-1);
    }

    public void OnBack(InputAction.CallbackContext context)
    {
        if (context.Performed && sceneController.IsAlive()) sceneController.BackToEpisodeSelection();
    }

    // Scrolling by pointer, wheel or touch belongs to the scroll view itself.
    public void OnScroll(InputAction.CallbackContext context) { }
}
