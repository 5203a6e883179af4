using System.Collections;

namespace Orvik2.UI;

/// <summary>Pages from top to bottom; the content slides up to a later page and down to an earlier one.</summary>
public class TabViewVertical : TabView
{
    protected override IEnumerator ChangeView(int index) => SlideTo(index, vertical: true);
}
