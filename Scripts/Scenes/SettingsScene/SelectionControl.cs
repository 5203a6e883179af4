/*
 * Steps through a horizontal strip of text entries and fades the arrows and labels between an
 * active and an inactive look. Input reaches Select through Left, Right, the arrows or the end of
 * a drag, and Select records the index, raises the entry's event and starts Glide. The base class
 * decides when the control is active and calls OnActivate or OnDeactivate, which lead to
 * ActivationChange. Movement and fade each own a routine and a tween sequence, stopped as a pair
 * before a new one starts. Entries come from Add, and an index has a meaning only against the
 * current items list.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// A left/right carousel of text entries behind a one-entry viewport. Entry i is fully shown when the container's
/// horizontal position is −i × the viewport's width (the container's layout places the entries side by side).
/// A step raises the chosen entry's event at once and then glides the strip onto it over 0.2 s;
/// <see cref="SelectImmediate"/> places the choice without motion and, unless asked, without the event.
/// </summary>
public class SelectionControl : SettingsControl, IThemeChangeObserver
{
    public const float ActivationSeconds = 0.1f;
    public const float SelectionSeconds = 0.2f;

    public static readonly Color DeactivatedArrowColor = Color.FromBytes(189, 193, 199);
    public static readonly Color DeactivatedTextColor = Color.FromBytes(89, 93, 107);
    public static readonly Color ActivatedTextColor = Color.FromBytes(43, 47, 59);

    public Image? leftArrow;
    public Image? rightArrow;
    public RectTransform? itemContainer;
    public RectTransform? itemViewport;
    public Prefab? itemPrefab;
    public List<SelectionItem> items = new();
    public bool loop = true;

    public Color activatedArrowColor;
    public Color currentTextColor;
    /// <summary>
    /// Position in items of the chosen entry. Select writes it before the strip moves, so during a
    /// glide it is already the destination and not what the viewport shows.
    /// </summary>
    public int selectedIndex;

    /// <summary>
    /// Each routine and its sequence are set while a change runs and go back to null when it
    /// finishes or is stopped.
    /// </summary>
    Routine? activationRoutine;
    Sequence? activationSequence;
    Routine? selectionRoutine;
    Sequence? selectionSequence;

    public int SelectedIndex => selectedIndex;

    public int ItemCount => items.Count;

    /// <summary>Whether the strip is still gliding onto the chosen entry.</summary>
    public bool IsSelecting => selectionRoutine is { IsDone: false };

    float ViewportWidth => itemViewport.IsAlive() ? itemViewport.Rect.Width : 0f;

    protected override void OnCreate()
    {
        // The base call resets activated, which RefreshAppearance reads through OnThemeChange
        // below, so it has to come first.
        base.OnCreate();
        currentTextColor = DeactivatedTextColor;
        if (itemContainer.IsAlive() && itemViewport.IsAlive()) itemContainer.SizeDelta = itemViewport.Rect.Size;
        OnThemeChange(Theme.Current);
    }

    protected override void OnTeardown()
    {
        activationSequence?.Kill();
        selectionSequence?.Kill();
        base.OnTeardown();
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        // Only the active arrow colour follows the theme; the text colours and the inactive arrow
        // colour are constants.
        activatedArrowColor = theme.SliderControlActiveFillColor;
        RefreshAppearance();
    }

    /// <summary>
    /// Builds an entry from the template under the container and hooks the action to its selection
    /// event. Returns null when the template or container is absent, or when the template carries
    /// no SelectionItem; in that last case the new object is destroyed so that no stray child takes
    /// up room in the strip.
    /// </summary>
    public SelectionItem? Add(string text, Action action)
    {
        if (itemPrefab == null || !itemContainer.IsAlive()) return null;
        var obj = itemPrefab.Instantiate(itemContainer.SceneObject);
        obj.Name = text;
        var item = obj.GetComponent<SelectionItem>();
        if (item == null)
        {
            DebugLogExtensions.LogError(this, "The entry template has no SelectionItem");
            SceneObject.Destroy(obj);
            return null;
        }
        item.Text = text;
        item.onSelected.AddListener(action);
        items.Add(item);
        // Gives the new entry the current text colour and the viewport's size, on which the
        // position arithmetic depends.
        RefreshAppearance();
        return item;
    }

    public void Clear()
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i].IsAlive()) SceneObject.Destroy(items[i].SceneObject);
        items.Clear();
    }

    /// <summary>
    /// Brings any index into the list's range. With five entries, 5 becomes 0 when looping and
    /// stays at 4 otherwise. The inner Math.Max keeps the upper bound at 0 for an empty list,
    /// because Math.Clamp throws when its maximum is below its minimum.
    /// </summary>
    int Normalize(int index)
    {
        if (loop) return CommonUtils.Mod(index, items.Count);
        return Math.Clamp(index, 0, Math.Max(0, items.Count - 1));
    }

    /// <summary>
    /// With a viewport 300 wide, entry 2 is shown at −600. The strip moves left as the index grows,
    /// hence the minus sign.
    /// </summary>
    public float CalculateTargetPosition(int index) => -index * ViewportWidth;

    /// <summary>
    /// The inverse of CalculateTargetPosition, rounded to the nearest entry; the viewport calls it
    /// when a drag ends. At width 300, a position of −400 gives 1.33 and so entry 1, while an exact
    /// half goes to the even index: −450 gives 1.5 and so entry 2. The clamp absorbs a strip pulled
    /// past either end.
    /// </summary>
    public int CalculateIndexFromPosition()
    {
        var width = ViewportWidth;
        if (!itemContainer.IsAlive() || width <= 0f || items.Count == 0) return 0;
        var index = (int)MathF.Round(-itemContainer.AnchoredPosition.X / width, MidpointRounding.ToEven);
        return Math.Clamp(index, 0, items.Count - 1);
    }

    public void SelectImmediate(int index, bool triggerEvent)
    {
        index = Normalize(index);
        selectedIndex = index;
        SetContainerX(CalculateTargetPosition(index));
        // The bounds test also covers an empty list, where a clamped index is 0 but no entry
        // exists.
        if (triggerEvent && index >= 0 && index < items.Count && items[index].IsAlive()) items[index].Select();
    }

    /// <summary>
    /// Moves by a signed number of entries. A difference of 0 still raises the event and glides,
    /// which is how a strip dragged less than half an entry returns to its place.
    /// </summary>
    public void Select(int indexDiff)
    {
        if (items.Count == 0) return;
        var next = Normalize(selectedIndex + indexDiff);
        StopSelection();
        var target = CalculateTargetPosition(next);
        // The index is stored before the event is raised, so a listener reading SelectedIndex sees
        // the new choice.
        selectedIndex = next;
        if (items[next].IsAlive()) items[next].Select();
        // A disabled or hidden control can't run the glide, so the strip is put on its target
        // directly. The test comes after the event, whose listener may itself have hidden the
        // control.
        if (!IsActiveAndEnabled)
        {
            SetContainerX(target);
            return;
        }
        selectionRoutine = StartRoutine(Glide(target));
    }

    public override void Left() => Select(-1);

    public override void Right() => Select(1);

    /// <summary>
    /// Stopping the routine alone would leave the tween moving the strip, so both are ended. The
    /// fields are cleared here because a stopped Glide never reaches its own clearing lines.
    /// </summary>
    void StopSelection()
    {
        if (selectionRoutine != null) StopRoutine(selectionRoutine);
        selectionSequence?.Kill();
        selectionRoutine = null;
        selectionSequence = null;
    }

    IEnumerator Glide(float target)
    {
        // Starting from the present position lets a new step take over a glide halfway without a
        // jump. When looping wraps from the last entry to the first, the strip runs back across
        // the entries between them: −1200 to 0 for five entries of width 300.
        var start = itemContainer.IsAlive() ? itemContainer.AnchoredPosition.X : target;
        selectionSequence = Tweens.Sequence();
        selectionSequence.Append(Tweens.Virtual(start, target, SelectionSeconds, SetContainerX));
        yield return selectionSequence.WaitForCompletion();
        selectionRoutine = null;
        selectionSequence = null;
    }

    void SetContainerX(float x)
    {
        if (itemContainer.IsAlive()) itemContainer.AnchoredPosition = new Vector2(x, itemContainer.AnchoredPosition.Y);
    }

    /// <summary>Shows the active or inactive look at once and sizes every entry to the viewport.</summary>
    public void RefreshAppearance()
    {
        var arrow = activated ? activatedArrowColor : DeactivatedArrowColor;
        if (leftArrow.IsAlive()) leftArrow.Color = arrow;
        if (rightArrow.IsAlive()) rightArrow.Color = arrow;
        // Kept in the field as well as on the entries, since the next fade starts from it.
        currentTextColor = activated ? ActivatedTextColor : DeactivatedTextColor;
        var size = itemViewport.IsAlive() ? itemViewport.Rect.Size : Vector2.Zero;
        for (var i = 0; i < items.Count; i++)
        {
            if (!items[i].IsAlive()) continue;
            items[i].Color = currentTextColor;
            // Without a viewport the size is zero, so the entries keep the size they have.
            if (itemViewport.IsAlive()) items[i].RectTransform.SizeDelta = size;
        }
    }

    public override void OnActivate() => StartActivation(true);

    public override void OnDeactivate() => StartActivation(false);

    /// <summary>
    /// Replaces a running fade with one towards the given look. An inactive control takes its look
    /// at once from activated, which ChangeActivationStatus has already set by the time it calls
    /// here.
    /// </summary>
    void StartActivation(bool active)
    {
        if (activationRoutine != null) StopRoutine(activationRoutine);
        activationSequence?.Kill();
        activationRoutine = null;
        activationSequence = null;
        if (!IsActiveAndEnabled)
        {
            RefreshAppearance();
            return;
        }
        activationRoutine = StartRoutine(ActivationChange(active));
    }

    IEnumerator ActivationChange(bool active)
    {
        // The fade starts from the colours now on show, so reversing it halfway causes no flash.
        // The left arrow's colour stands for both arrows.
        var startArrow = leftArrow.IsAlive() ? leftArrow.Color : DeactivatedArrowColor;
        var endArrow = active ? activatedArrowColor : DeactivatedArrowColor;
        var startText = currentTextColor;
        var endText = active ? ActivatedTextColor : DeactivatedTextColor;
        activationSequence = Tweens.Sequence();
        activationSequence.Append(Tweens.Virtual(0f, 1f, ActivationSeconds, t =>
        {
            if (!IsAlive) return;
            // LerpUnclamped would run past the end colours for a value outside 0 to 1.
            t = Math.Clamp(t, 0f, 1f);
            var arrow = Color.LerpUnclamped(startArrow, endArrow, t);
            if (leftArrow.IsAlive()) leftArrow.Color = arrow;
            if (rightArrow.IsAlive()) rightArrow.Color = arrow;
            // Updated on every tick, so an interrupted fade leaves the colour actually reached as
            // the next start.
            currentTextColor = Color.LerpUnclamped(startText, endText, t);
            for (var i = 0; i < items.Count; i++)
                if (items[i].IsAlive()) items[i].Color = currentTextColor;
        }));
        yield return activationSequence.WaitForCompletion();
        activationRoutine = null;
        activationSequence = null;
    }
}
