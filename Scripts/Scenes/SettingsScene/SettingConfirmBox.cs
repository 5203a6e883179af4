using Engine;
using Engine.Input;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// A yes/no box over the settings scene. While it is enabled it takes the keyboard and pad input: the scene's
/// Setting map is off and the box's SettingWindow map on. Left and Right move the focus between the buttons;
/// Confirm raises the focused button's click event directly (interactable or not), Cancel raises No's.
/// </summary>
public abstract class SettingConfirmBox : Component, Orvik2InputAction.ISettingWindowActions
{
    public CommonButton? yesButton;
    public CommonButton? noButton;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.Setting.Disable();
        actions.SettingWindow.Enable();
        actions.SettingWindow.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.SettingWindow.RemoveCallbacks(this);
            actions.SettingWindow.Disable();
            actions.Setting.Enable();
        }
        base.OnDisabled();
    }

    bool YesActivated => yesButton.IsAlive() && yesButton.Activated;

    bool NoActivated => noButton.IsAlive() && noButton.Activated;

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (context.Performed) ToggleFocus();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (context.Performed) ToggleFocus();
    }

    void ToggleFocus()
    {
        if (YesActivated)
        {
            yesButton!.Deactivate(null);
            if (noButton.IsAlive()) noButton.Activate(null);
        }
        else
        {
            if (noButton.IsAlive()) noButton.Deactivate(null);
            if (yesButton.IsAlive()) yesButton.Activate(null);
        }
        AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (YesActivated) yesButton!.onClick.Invoke();
        else if (NoActivated) noButton!.onClick.Invoke();
        else
        {
            if (yesButton.IsAlive()) yesButton.Activate(null);
            if (noButton.IsAlive()) noButton.Deactivate(null);
        }
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed && noButton.IsAlive()) noButton.onClick.Invoke();
    }
}
