using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>One main menu entry; selecting it shows its description in the menu's message window.</summary>
public sealed class MainMenuSelectableItem : SelectableItem
{
    public string messageWindowText = "";

    public MainMenuController? Controller { get; set; }

    public string MessageWindowText
    {
        get => messageWindowText;
        set => messageWindowText = value ?? "";
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        onSelected.AddListener(SetText);
    }

    public void SetText()
    {
        if (Controller?.MessageWindow is { } window && selected) window.ChangeText(messageWindowText);
    }
}
