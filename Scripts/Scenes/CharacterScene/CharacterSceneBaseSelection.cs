using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2;

/// <summary>
/// A card of one of the character scene's grids. The pointer selects it on enter and confirms it on click; keys
/// reach it through the scene controller, which also scrolls it into view.
/// </summary>
public abstract class CharacterSceneBaseSelection : Component, IPointerEnterHandler, IPointerClickHandler
{
    public const float ScrollSeconds = 0.1f;
    public const float ScrollMargin = 0.1f;

    Routine? scrollRoutine;

    public virtual void OnPointerEnter(PointerEventData eventData) => Select();

    public virtual void OnPointerClick(PointerEventData eventData) => Confirm();

    public abstract void Select();

    public abstract void Confirm();

    public abstract void Deactivate();

    /// <summary>Selects the card and scrolls it into view; the scroll runs on the process-wide runner.</summary>
    public void Select(ScrollRect? scrollView)
    {
        Select();
        if (scrollRoutine != null) CoroutineProxy.Stop(scrollRoutine);
        scrollRoutine = scrollView.IsAlive()
            ? CommonUtils.MoveItemIntoViewportSmooth(scrollView, RectTransform, ScrollSeconds, ScrollMargin)
            : null;
    }
}
