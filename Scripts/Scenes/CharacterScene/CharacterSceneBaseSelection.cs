using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.UI;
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

    /// <summary>
    /// Makes the card its category's selected one: the previous selected card, when another and still alive, loses
    /// its outline; this card shows its own.
    /// </summary>
    protected static void TakeSelection<T>(ref T? selected, T card, SelectionOutlineColor? outline) where T : CharacterSceneBaseSelection
    {
        if (selected.IsAlive() && !ReferenceEquals(selected, card)) selected.Deactivate();
        selected = card;
        ShowOutline(outline, true);
    }

    protected static void ShowOutline(SelectionOutlineColor? outline, bool shown)
    {
        if (outline.IsAlive()) outline.SceneObject.SetActive(shown);
    }

    /// <summary>Releases a picture load the card owns, once.</summary>
    protected static void Release(ref ContentHandle<Sprite>? handle)
    {
        if (handle is { IsValid: true }) handle.Release();
        handle = null;
    }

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
