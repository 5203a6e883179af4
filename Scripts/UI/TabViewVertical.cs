using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>Pages from top to bottom; the content slides up to a later page and down to an earlier one.</summary>
public class TabViewVertical : TabView
{
    protected override IEnumerator ChangeView(int index)
    {
        var old = currentViewIndex;
        currentViewIndex = index;
        var page = views[index];
        page.SceneObject.SetActive(true);
        // The new page will be laid out above the old one: shift so the old page stays where it was.
        if (index < old) content!.AnchoredPosition += new Vector2(0f, page.Rect.Height);
        var start = content!.AnchoredPosition.Y;
        yield return LayoutWait.NextFrame();
        var tween = Tweens.Virtual(start, -page.AnchoredPosition.Y, SlideSeconds, y =>
        {
            if (content.IsAlive()) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        });
        viewTween = tween;
        yield return tween.WaitForCompletion();
        Settle();
    }
}
