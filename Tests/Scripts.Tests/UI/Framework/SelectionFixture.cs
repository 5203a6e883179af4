/*
 * Builds a selectable group with its items for a test and records the events they raise. The
 * constructor wires everything while the root is inactive and activates it last, so the group
 * starts with its items, loop and preset in place. Tests then read the selection from Flags and
 * the event log from Take, which empties it.
 */
using Engine;
using Orvik2.UI.Framework;

namespace Scripts.Tests.UI.Framework;

/// <summary>A group of named items under one object, created inactive and started together, with an event log.</summary>
internal sealed class SelectionFixture<TGroup> where TGroup : SelectableGroup, new()
{
    public readonly List<string> Events = new();
    public TGroup Group { get; }
    public SelectableItem[] Items { get; }

    public SelectionFixture(int count, bool loop = true, int preset = -1, int[]? inactive = null, Action<TGroup>? configure = null)
    {
        var root = new SceneObject("Group");
        root.SetActive(false);
        Items = new SelectableItem[count];
        for (var i = 0; i < count; i++)
        {
            var child = new SceneObject("Item" + i, root);
            if (inactive != null && inactive.Contains(i)) child.SetActive(false);
            var item = child.AddComponent<SelectableItem>();
            // Item 0 logs as A and item 1 as B, so "A- B+" reads as A deselected, then B selected.
            var name = ((char)('A' + i)).ToString();
            item.onSelected.AddListener(() => Events.Add(name + "+"));
            item.onDeselected.AddListener(() => Events.Add(name + "-"));
            item.onConfirmed.AddListener(() => Events.Add(name + "!"));
            Items[i] = item;
        }
        Group = root.AddComponent<TGroup>();
        Group.items.AddRange(Items);
        Group.loop = loop;
        Group.selectedIndex = preset;
        // Runs after the defaults are set and before activation, so it can still override them.
        configure?.Invoke(Group);
        root.SetActive(true);
    }

    public bool[] Flags => Items.Select(i => i.selected).ToArray();

    /// <summary>The events logged since the last call.</summary>
    public string Take()
    {
        var text = string.Join(" ", Events);
        Events.Clear();
        return text;
    }
}
