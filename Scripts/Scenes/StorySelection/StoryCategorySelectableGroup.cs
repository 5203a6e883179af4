using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A group that keeps exactly one card activated: the card selected last. Other items never touch it.</summary>
public class StoryCategorySelectableGroup : SelectableGroup
{
    public override void OnItemSelected(int selection)
    {
        base.OnItemSelected(selection);
        if (selection < 0 || selection >= items.Count || items[selection] is not StoryCategorySelectable) return;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is StoryCategorySelectable card && card.IsAlive) card.activated = i == selection;
    }
}
