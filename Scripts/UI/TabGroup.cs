using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>A strip of tab headers: selection (hover or focus) highlights a header, confirming one makes it the active tab.</summary>
public class TabGroup : SelectableGroup
{
    public int ActiveIndex { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        var first = true;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not TabItem tab || !tab.IsAlive) continue;
            if (first) tab.Active = true;
            first = false;
            tab.group = this;
        }
        ActiveIndex = 0;
    }

    /// <summary>Makes the header the only active one; true when the active index changed.</summary>
    public bool SelectTab(SelectableItem item)
    {
        if (item is not TabItem) return false;
        var old = ActiveIndex;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not TabItem tab || !tab.IsAlive) continue;
            tab.Active = ReferenceEquals(tab, item);
            if (tab.Active) ActiveIndex = i;
        }
        return ActiveIndex != old;
    }
}
