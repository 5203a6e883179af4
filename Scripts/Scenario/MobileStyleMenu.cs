using Engine;
using Orvik2.Input;

namespace Orvik2.Scenario;

/// <summary>
/// The expandable menu of touch devices: an open button and, when expanded, the panel of interface, backlog,
/// auto, continuous and go-back buttons. Any of those collapses the menu again (what else each does is bound in
/// scene data). Nothing of it shows while the device in use is not a touchscreen.
/// </summary>
public sealed class MobileStyleMenu : Component
{
    public PlayerUIController? uiController;

    public PointerClickButton? showMenuButton;
    public PointerClickButton? webExitFullscreenButton;
    public PointerClickButton? hideUIButton;
    public PointerClickButton? logButton;
    public PointerClickButton? autoButton;
    public PointerClickButton? continuousButton;
    public PointerClickButton? goBackButton;

    /// <summary>Holds the expanded menu's buttons (scene data).</summary>
    public SceneObject? menuHolder;

    bool hidden;
    bool expanded;
    bool listening;

    public bool Hidden => hidden;

    public bool Expanded => expanded;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (showMenuButton.IsAlive()) showMenuButton.Clicked += Expand;
        PointerClickButton?[] collapsing = [webExitFullscreenButton, hideUIButton, logButton, autoButton, continuousButton, goBackButton];
        foreach (var button in collapsing)
            if (button.IsAlive()) button.Clicked += Collapse;
        // This system has no web build: its exit-full-screen button never shows.
        if (webExitFullscreenButton.IsAlive()) webExitFullscreenButton.SceneObject.SetActive(false);
        PointerClickButton?[] shown = [hideUIButton, logButton, autoButton, continuousButton, goBackButton];
        foreach (var button in shown)
            if (button.IsAlive()) button.SceneObject.SetActive(true);
        expanded = false;
        ApplyVisibility();
        InputManager.onDeviceTypeChanged += OnDeviceTypeChanged;
        listening = true;
    }

    protected override void OnTeardown()
    {
        if (listening) InputManager.onDeviceTypeChanged -= OnDeviceTypeChanged;
        listening = false;
        base.OnTeardown();
    }

    public void Expand()
    {
        expanded = true;
        ApplyVisibility();
    }

    public void Collapse()
    {
        expanded = false;
        ApplyVisibility();
    }

    void OnDeviceTypeChanged(InputDeviceType type) => ApplyVisibility();

    void ApplyVisibility()
    {
        hidden = InputManager.CurrentDeviceType != InputDeviceType.Touchscreen;
        if (showMenuButton.IsAlive()) showMenuButton.SceneObject.SetActive(!expanded && !hidden);
        if (menuHolder.IsAlive()) menuHolder.SetActive(expanded && !hidden);
    }
}
