using Engine;
using Engine.Input;
using Orvik2.Input;
using Orvik2.UI;

namespace Orvik2;

/// <summary>Turns every performed Cancel of the Setting map into a click on the go-back hint, whatever the scene controller does with it.</summary>
public sealed class SettingsSceneGoBackButtonGuide : Component
{
    public ButtonGuide? buttonGuide;

    InputAction? subscribed;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.Setting.Enable();
        subscribed = actions.Setting.Cancel;
        subscribed.Performed += OnCancelPerformed;
    }

    protected override void OnDisabled()
    {
        if (subscribed != null)
        {
            subscribed.Performed -= OnCancelPerformed;
            subscribed = null;
            if (InputManager.HasInstance && InputManager.InputAction is { } actions) actions.Setting.Disable();
        }
        base.OnDisabled();
    }

    void OnCancelPerformed(InputAction.CallbackContext context)
    {
        if (buttonGuide.IsAlive()) buttonGuide.onClick.Invoke();
    }
}
