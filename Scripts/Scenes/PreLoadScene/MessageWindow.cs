using System.Collections;
using Engine;
using Engine.Input;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// A modal question with a yes button and an optional no button that a routine waits on. Left and Right move the
/// focus between the buttons; right after opening neither has it, so Confirm then answers no. A notice with only a
/// yes button answers Confirm at once: a keyboard user has no other way to close it.
/// </summary>
public sealed class MessageWindow : Component, Orvik2InputAction.IPreLoadActions
{
    public CommonButton? yesButton;
    public CommonButton? noButton;
    public bool? result;
    public bool currentSelected;

    /// <summary>The answer: true for yes; false while there is none.</summary>
    public bool Result => result == true;

    /// <summary>Whether the window has been answered since it was last opened.</summary>
    public bool Answered => result.HasValue;

    protected override void OnCreate()
    {
        base.OnCreate();
        result = null;
        currentSelected = false;
        if (yesButton.IsAlive())
        {
            yesButton.onClick.AddListener(Yes);
            yesButton.onActivate.AddListener(() => currentSelected = true);
        }
        if (noButton.IsAlive())
        {
            noButton.onClick.AddListener(No);
            noButton.onActivate.AddListener(() => currentSelected = false);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        result = null;
        currentSelected = false;
        AudioManager.MessageBoxSound();
        if (InputManager.InputAction is not { } actions) return;
        actions.PreLoad.Enable();
        actions.PreLoad.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.PreLoad.RemoveCallbacks(this);
            actions.PreLoad.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>Shows the window and ends on the first frame at which it has an answer.</summary>
    public IEnumerator WaitForResult()
    {
        Show();
        while (result == null) yield return null;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void Yes()
    {
        result = true;
        AudioManager.ConfirmSound();
        Hide();
    }

    public void No()
    {
        if (!noButton.IsAlive()) return;
        result = false;
        AudioManager.CancelSound();
        Hide();
    }

    void ToggleFocus()
    {
        if (currentSelected)
        {
            if (!noButton.IsAlive()) return;
            noButton.Activate(null);
            yesButton?.Deactivate(null);
        }
        else
        {
            yesButton?.Activate(null);
            if (noButton.IsAlive()) noButton.Deactivate(null);
        }
        AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (context.Performed) ToggleFocus();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (context.Performed) ToggleFocus();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (currentSelected || !noButton.IsAlive()) yesButton?.Click(null);
        else noButton.Click(null);
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed && noButton.IsAlive()) noButton.Click(null);
    }
}
