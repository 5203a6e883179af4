/*
 * Fades the help scene in on start and listens to the Help input actions while the component is
 * enabled. A performed Cancel ends in GoBackToTitle, which cuts in only when no scene change is
 * running.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.UI;

namespace Orvik2;

/// <summary>The help scene: uncovers itself, and Cancel goes back to the title.</summary>
public sealed class HelpSceneController : Component, Orvik2InputAction.IHelpActions
{
    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Uncover());
    }

    static IEnumerator Uncover()
    {
        yield return SceneTransition.Fade(0f, 0.5f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.Help.Enable();
        actions.Help.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        // HasInstance is asked first, so InputAction is read here only when an input manager
        // already exists.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.Help.RemoveCallbacks(this);
            actions.Help.Disable();
        }
        base.OnDisabled();
    }

    public void GoBackToTitle()
    {
        // A second Cancel during the change is dropped, so the sound and the jump are not
        // repeated.
        if (FrontRoad.ChangeRunning) return;
        AudioManager.CancelSound();
        FrontRoad.Go(FrontRoad.TitleScene);
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) GoBackToTitle();
    }
}
