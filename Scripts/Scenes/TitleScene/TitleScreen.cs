/*
 * Runs the title scene from creation to teardown. Creation takes the picture from the current
 * theme, hooks up the title input actions, starts the saved music and plays the greeting if it is
 * still due; the start step then runs the fade. Input callbacks move through or confirm the
 * selectable group, while the three confirm methods hand over to FrontRoad. Teardown undoes the
 * input hookup, so the two must stay paired.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>
/// The title: the theme's title picture, the title music chosen in the album, a greeting voice once per process and
/// the menu of main menu, settings and help.
/// </summary>
public sealed class TitleScreen : Component, IThemeChangeObserver, Orvik2InputAction.ITitleScreenActions
{
    public Image? background;
    public SelectableGroup? selectableGroup;

    /// <summary>
    /// Kept outside the component, so building the title again does not repeat the greeting; a
    /// world reset makes it due again.
    /// </summary>
    static readonly ContextLocal<bool> titleVoicePlayedSlot = new();
    public static ref bool titleVoicePlayed => ref titleVoicePlayedSlot.Value;

    /// <summary>Turns a title picture's name into the picture; the scene builder supplies the drawn ones.</summary>
    public Func<string, Sprite?>? titlePictures;

    static TitleScreen()
    {
        Application.WorldReset += () => titleVoicePlayed = false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Theme notifies observers only when the volume changes, so the first picture has to be
        // requested here.
        OnThemeChange(Theme.Current);
        if (InputManager.InputAction is { } actions)
        {
            actions.TitleScreen.Enable();
            actions.TitleScreen.AddCallbacks(this);
        }
        AudioManager.PlayBGM(SaveData.BGMName);
        if (!titleVoicePlayed)
        {
            AudioManager.PlayRandomSystemVoice(VoiceCategory.Title);
            titleVoicePlayed = true;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Uncover());
    }

    static IEnumerator Uncover()
    {
        yield return SceneTransition.Fade(0f, 0.5f);
    }

    protected override void OnTeardown()
    {
        // HasInstance is asked first, so InputAction is not read once the manager is gone.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.TitleScreen.RemoveCallbacks(this);
            actions.TitleScreen.Disable();
        }
        base.OnTeardown();
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        // A missing image, resolver or picture leaves the present sprite in place.
        if (background.IsAlive() && titlePictures?.Invoke(theme.titleBackground) is { } picture) background.Sprite = picture;
    }

    public void MainMenuConfirm() => FrontRoad.Go(FrontRoad.MainMenuScene, VoiceCategory.EnterMainMenu);

    public void SettingsConfirm() => FrontRoad.GoToSettings(SceneObject.Scene?.Name ?? FrontRoad.TitleScene);

    public void HelpConfirm() => FrontRoad.Go(FrontRoad.HelpScene);

    public void OnUp(InputAction.CallbackContext context)
    {
        // The sound depends on Previous returning true, not on the key press alone.
        if (context.Performed && selectableGroup.IsAlive() && selectableGroup.Previous()) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed && selectableGroup.IsAlive() && selectableGroup.Next()) AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed && selectableGroup?.SelectedItem is { } item) item.Confirm();
    }
}
