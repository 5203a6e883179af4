using System.Collections;

namespace Orvik2.UI;

/// <summary>Pages side by side from left to right; the content slides left to a later page and right to an earlier one.</summary>
public class TabViewHorizontal : TabView
{
    protected override IEnumerator ChangeView(int index) => SlideTo(index, vertical: false);
}
