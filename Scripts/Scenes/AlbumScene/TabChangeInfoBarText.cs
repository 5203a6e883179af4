using Engine;
using Orvik2.UI;

namespace Orvik2;

/// <summary>Beside a tab: its info bar text, shown when the tab is confirmed (or at once when it is the active tab).</summary>
public class TabChangeInfoBarText : Component
{
    public string text = "";

    public string Text => text;

    protected override void OnStart()
    {
        base.OnStart();
        if (GetComponent<TabItem>() is not { } tab) return;
        tab.onConfirmed.AddListener(() => InfoBar.Text = text);
        if (tab.Active) InfoBar.Text = text;
    }
}
