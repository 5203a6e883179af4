using Engine;
using Orvik2.UI;

namespace Orvik2;

/// <summary>Beside a tab: its info bar text, shown when the tab is confirmed (or at once when it is the active tab).</summary>
public class TabChangeInfoBarText : Component
{
    public string text = "";

    bool started;

    /// <summary>The text; a new one (another language) shows at once while the tab is the active one.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (started && GetComponent<TabItem>() is { Active: true }) InfoBar.Text = text;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        started = true;
        if (GetComponent<TabItem>() is not { } tab) return;
        tab.onConfirmed.AddListener(() => InfoBar.Text = text);
        if (tab.Active) InfoBar.Text = text;
    }
}
