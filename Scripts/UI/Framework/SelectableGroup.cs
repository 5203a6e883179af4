using Engine;
using Orvik2.Utils;

namespace Orvik2.UI.Framework;

/// <summary>
/// The selection model of every menu and list: an ordered list of items and the index of the selected one.
/// It reads no input: scene controllers call <see cref="Next"/>, <see cref="Previous"/>, <see cref="Select(int)"/>
/// and <see cref="Confirm"/>; pointers reach the items directly. <see cref="Select(int)"/>, <see cref="Next"/> and
/// <see cref="Previous"/> only write the items' flags; the items announce the change from their own per-frame check.
/// An item is available when its own scene object is active, whatever its parents are.
/// </summary>
public class SelectableGroup : Component
{
    /// <summary>The items, in navigation order (scene data; derived groups append at run time).</summary>
    public List<SelectableItem> items = new();

    /// <summary>-1 is none; scene data may preset it to choose the first selection.</summary>
    public int selectedIndex = -1;

    /// <summary>Whether navigation wraps past the ends.</summary>
    public bool loop = true;

    public IReadOnlyList<SelectableItem> Items => items;

    /// <summary>The item at the selected index; none when nothing (or nothing alive) is there.</summary>
    public SelectableItem? SelectedItem =>
        selectedIndex >= 0 && selectedIndex < items.Count && items[selectedIndex].IsAlive() ? items[selectedIndex] : null;

    public int SelectedIndex => selectedIndex;

    public bool Loop => loop;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetUpItems();
    }

    /// <summary>
    /// The creation set-up: a preset index moves to the first available item, every flag is written and every item
    /// gets the listener that makes its selection the group's. Groups that rebuild their items run it again.
    /// </summary>
    protected void SetUpItems()
    {
        if (selectedIndex >= 0) selectedIndex = NextAvailable(1, true);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsAlive()) continue;
            item.selected = i == selectedIndex;
            var index = i;
            item.onSelected.AddListener(() => OnItemSelected(index));
        }
    }

    /// <summary>Takes the index as the selection without checks and tells every other item it is deselected.</summary>
    public virtual void OnItemSelected(int selection)
    {
        selectedIndex = selection;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsAlive()) continue;
            item.selected = i == selection;
            if (i != selection) item.onDeselected.Invoke();
        }
    }

    public virtual void DeselectAll()
    {
        selectedIndex = -1;
        for (var i = 0; i < items.Count; i++)
            if (items[i].IsAlive()) items[i].selected = false;
    }

    /// <summary>Selects the next available item after the selected one; false when there is no other.</summary>
    public virtual bool Next() => Step(1);

    /// <summary>Selects the next available item before the selected one; false when there is no other.</summary>
    public virtual bool Previous() => Step(-1);

    bool Step(int step)
    {
        var index = NextAvailable(step, false);
        if (index < 0) return false;
        Select(index);
        return true;
    }

    /// <summary>Raises the selected item's confirm event when it is still selected.</summary>
    public virtual void Confirm()
    {
        var item = SelectedItem;
        if (item != null && item.selected) item.onConfirmed.Invoke();
    }

    /// <summary>
    /// Wraps (looping) or clamps the index, moves forward to the first available item and writes every flag.
    /// Raises nothing. True when the selected index changed.
    /// </summary>
    public bool Select(int index)
    {
        var old = selectedIndex;
        var n = items.Count;
        index = loop ? CommonUtils.Mod(index, n) : Math.Clamp(index, 0, Math.Max(n - 1, 0));
        selectedIndex = index;
        selectedIndex = NextAvailable(1, true);
        for (var i = 0; i < n; i++)
            if (items[i].IsAlive()) items[i].selected = i == selectedIndex;
        return selectedIndex != old;
    }

    /// <summary>Selects the item when it is one of the group's and its own scene object is active.</summary>
    public bool Select(SelectableItem item)
    {
        if (!item.IsAlive() || !item.SceneObject.ActiveSelf) return false;
        var index = items.IndexOf(item);
        return index >= 0 && Select(index);
    }

    /// <summary>
    /// The first available index at offsets step, 2·step, … from the selected index (offset 0 first when
    /// including the current one), wrapped when looping; -1 when none. Counts from -1 when nothing is selected.
    /// </summary>
    public int NextAvailable(int step, bool includeCurrent)
    {
        var n = items.Count;
        for (var k = includeCurrent ? 0 : 1; k < n; k++)
        {
            var candidate = selectedIndex + k * step;
            if (loop) candidate = CommonUtils.Mod(candidate, n);
            if (candidate < 0 || candidate >= n) continue;
            if (IsAvailable(items[candidate])) return candidate;
        }
        return -1;
    }

    static bool IsAvailable(SelectableItem item) => item.IsAlive() && item.SceneObject.ActiveSelf;
}
