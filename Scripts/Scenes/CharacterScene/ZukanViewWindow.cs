/*
 * Shows one picture with its title and switches the input between two action maps: Show disables
 * Character and enables CharacterZukanView, and Hide reverses this. Between the two calls this
 * component is registered for the viewer's callbacks, so the back and save keys reach the same
 * Hide and Save as the buttons. The object's active state is the open state, with no separate
 * flag.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The encyclopedia viewer: one entry's big picture in a framed window titled with the entry's name. While open it
/// takes the input from the character grids; the picture can be saved and shared.
/// </summary>
public sealed class ZukanViewWindow : Component, Orvik2InputAction.ICharacterZukanViewActions
{
    public BoxWindow? window;
    public Image? image;
    public CommonButton? exitButton;
    public CommonButton? saveButton;

    protected override void OnCreate()
    {
        // The listeners are attached once, here, so both buttons have to be assigned before the
        // component is created.
        base.OnCreate();
        if (exitButton.IsAlive()) exitButton.onClick.AddListener(Hide);
        if (saveButton.IsAlive()) saveButton.onClick.AddListener(Save);
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Show(string title, Sprite? picture)
    {
        if (window.IsAlive()) window.TitleText = title;
        if (image.IsAlive())
        {
            // Without a picture the window still opens with its title, but the image is hidden and
            // saving is disabled.
            image.Sprite = picture;
            image.Enabled = picture != null;
        }
        if (saveButton.IsAlive()) saveButton.Interactable = picture != null;
        SceneObject.SetActive(true);
        if (InputManager.InputAction is not { } actions) return;
        // The grid's map goes off before the viewer's goes on, so one key press does not drive
        // both.
        actions.Character.Disable();
        actions.CharacterZukanView.Enable();
        actions.CharacterZukanView.AddCallbacks(this);
    }

    public void Hide()
    {
        if (InputManager.InputAction is { } actions)
        {
            actions.CharacterZukanView.RemoveCallbacks(this);
            actions.CharacterZukanView.Disable();
            actions.Character.Enable();
        }
        SceneObject.SetActive(false);
        AudioManager.CancelSound();
    }

    public void Save()
    {
        // The save key does not pass through the button, so its disabled state does not stop this
        // call; the missing sprite is checked here again.
        if (!image.IsAlive() || image.Sprite is not { } picture) return;
        AudioManager.ConfirmSound();
        try
        {
            SaveTexture.Save(window.IsAlive() ? window.TitleText : "", picture.Texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            DebugLogExtensions.LogError(this, "Failed to save the picture: " + e.Message);
        }
    }

    public void OnBack(InputAction.CallbackContext context)
    {
        if (context.Performed) Hide();
    }

    public void OnSave(InputAction.CallbackContext context)
    {
        if (context.Performed) Save();
    }

    protected override void OnTeardown()
    {
        // Covers a window destroyed while still open, whose callbacks would otherwise point at a
        // dead component. The Character map is left as it is.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.CharacterZukanView.RemoveCallbacks(this);
            actions.CharacterZukanView.Disable();
        }
        base.OnTeardown();
    }
}
