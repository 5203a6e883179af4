using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>
/// Shows one page per tab, laid out side by side in <see cref="content"/>; a page change activates the new page
/// next to the old one, slides the content over 0.2 s and then keeps only the new page. Scene data binds
/// <see cref="ActivateView"/> to the headers' events.
/// </summary>
public abstract class TabView : Component
{
    public const float SlideSeconds = 0.2f;

    public TabGroup? tabGroup;
    public RectTransform? content;
    public RectTransform[] views = [];
    public int currentViewIndex;

    Routine? viewChange;
    protected Tween? viewTween;

    /// <summary>Whether a page change is under way.</summary>
    public bool IsChangingView => viewChange is { IsDone: false };

    protected override void OnStart()
    {
        base.OnStart();
        currentViewIndex = 0;
        for (var i = 0; i < views.Length; i++)
            if (views[i].IsAlive()) views[i].SceneObject.SetActive(i == 0);
        if (content.IsAlive()) content.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    public void ActivateView(int index)
    {
        if (index == currentViewIndex) return;
        if (viewChange != null) StopRoutine(viewChange);
        viewTween?.Kill();
        viewChange = null;
        viewTween = null;
        if (index < 0 || index >= views.Length || !IsActiveAndEnabled) return;
        viewChange = StartRoutine(ChangeView(index));
    }

    /// <summary>The page change to the page of the index (its first step runs at once).</summary>
    protected abstract IEnumerator ChangeView(int index);

    /// <summary>
    /// Activates the page and slides the content onto it along one axis: the new page is laid out before the old
    /// one along the axis when it is an earlier page, so the content first shifts to keep the old page in place.
    /// </summary>
    protected IEnumerator SlideTo(int index, bool vertical)
    {
        var old = currentViewIndex;
        currentViewIndex = index;
        var page = views[index];
        page.SceneObject.SetActive(true);
        if (index < old) content!.AnchoredPosition += vertical ? new Vector2(0f, page.Rect.Height) : new Vector2(-page.Rect.Width, 0f);
        var start = vertical ? content!.AnchoredPosition.Y : content!.AnchoredPosition.X;
        yield return LayoutWait.NextFrame();
        var target = vertical ? -page.AnchoredPosition.Y : -page.AnchoredPosition.X;
        var tween = Tweens.Virtual(start, target, SlideSeconds, v =>
        {
            if (!content.IsAlive()) return;
            var p = content.AnchoredPosition;
            content.AnchoredPosition = vertical ? new Vector2(p.X, v) : new Vector2(v, p.Y);
        });
        viewTween = tween;
        yield return tween.WaitForCompletion();
        Settle();
    }

    /// <summary>Keeps only the page of <see cref="currentViewIndex"/> active and puts the content back at the origin.</summary>
    protected void Settle()
    {
        for (var i = 0; i < views.Length; i++)
            if (views[i].IsAlive()) views[i].SceneObject.SetActive(i == currentViewIndex);
        if (content.IsAlive()) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        viewChange = null;
        viewTween = null;
    }
}
