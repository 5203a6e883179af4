using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>Pages side by side from left to right; the content slides left to a later page and right to an earlier one.</summary>
public class TabViewHorizontal : TabView
{
    protected override IEnumerator ChangeView(int index)
    {
        var old = currentViewIndex;
        currentViewIndex = index;
        var page = views[index];
        page.SceneObject.SetActive(true);
        // The new page will be laid out before the old one: shift so the old page stays where it was.
        if (index < old) content!.AnchoredPosition -= new Vector2(page.Rect.Width, 0f);
        var start = content!.AnchoredPosition.X;
        yield return LayoutWait.NextFrame();
        var tween = Tweens.Virtual(start, -page.AnchoredPosition.X, SlideSeconds, x =>
        {
            if (content.IsAlive()) content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
        });
        viewTween = tween;
        yield return tween.WaitForCompletion();
        Settle();
    }
}
