/*
 * Runs the main story's first screen: it loads the background, links the carousel to itself, fades
 * the scene in and turns input actions into carousel moves, confirms and the way back. Input is
 * tied to the component being enabled, so the MainStory action map is on only while this screen is
 * active. The episode and story lists belong to the base class, which calls back through
 * OnEnterEpisodeSelection and OnExitEpisodeSelection to set the heading and overlays.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The main story scene: a carousel of main and sub chapter cards over a full-screen illustration, leading to the
/// episode and story lists of the base. The chapter's title heads the episode list, over the main or sub overlay.
/// </summary>
public sealed class MainStorySceneController : StorySelectionSceneController, Orvik2InputAction.IMainStoryActions
{
    public string backgroundSpriteName = "";

    public List<Image> backgroundImage = new();

    public ChapterSelector? chapterSelector;

    public InterfaceTitle? episodeSelectionTitle;

    public OverlayBlend? mainOverlay;

    public OverlayBlend? subOverlay;

    public SelectableGroup? selectableGroup;

    public SelectableItem? chapterSelectable;

    public ArrowButtonWithDecor? leftArrow;

    public ArrowButtonWithDecor? rightArrow;

    /// <summary>
    /// Owned by this controller: null until SceneStart requests the picture, and released in
    /// OnTeardown rather than after loading, because the images go on showing its sprite.
    /// </summary>
    ContentHandle<Sprite>? backgroundHandle;

    /// <summary>True once the background has arrived and the first screen is set up.</summary>
    public bool Started { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    IEnumerator SceneStart()
    {
        backgroundHandle = ResourceLoader.LoadIllustration(backgroundSpriteName, false);
        // Done before waiting for the picture, because ChapterSelector.OnConfirm ignores confirms
        // until it has a controller.
        if (chapterSelector.IsAlive()) chapterSelector.SetSceneController(this);
        yield return backgroundHandle;
        var picture = backgroundHandle.Succeeded ? backgroundHandle.Result : null;
        for (var i = 0; i < backgroundImage.Count; i++)
            if (backgroundImage[i].IsAlive())
            {
                backgroundImage[i].Sprite = picture;
                // An image without a picture would draw as a plain white panel.
                backgroundImage[i].Enabled = picture != null;
            }
        InitialSetup();
        // Set before the fade, so Started can be true while the screen is still fading in.
        Started = true;
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    protected override void OnTeardown()
    {
        if (backgroundHandle is { IsValid: true }) backgroundHandle.Release();
        backgroundHandle = null;
        base.OnTeardown();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.MainStory.Enable();
        actions.MainStory.AddCallbacks(this);
    }

    /// <summary>
    /// Undoes OnEnabled in reverse order. HasInstance is checked first, so InputAction is not read
    /// when the input manager no longer exists.
    /// </summary>
    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.MainStory.RemoveCallbacks(this);
            actions.MainStory.Disable();
        }
        base.OnDisabled();
    }

    protected override void OnEnterEpisodeSelection(MasterScenarioInfo.IProvider provider)
    {
        // Any provider other than a chapter card leaves the heading and overlays untouched.
        if (provider is not MainStoryChapter chapter) return;
        if (episodeSelectionTitle.IsAlive()) episodeSelectionTitle.Text = chapter.Text.Replace("\n", " ");
        // The two overlays get opposite states, so moving from a main to a sub chapter also hides
        // the one shown before.
        if (mainOverlay.IsAlive()) mainOverlay.SceneObject.SetActive(!chapter.IsSub);
        if (subOverlay.IsAlive()) subOverlay.SceneObject.SetActive(chapter.IsSub);
    }

    protected override void OnExitEpisodeSelection()
    {
        if (episodeSelectionTitle.IsAlive()) episodeSelectionTitle.Text = "";
        if (mainOverlay.IsAlive()) mainOverlay.SceneObject.SetActive(false);
        if (subOverlay.IsAlive()) subOverlay.SceneObject.SetActive(false);
    }

    bool CarouselSelected => chapterSelectable.IsAlive() && chapterSelectable.selected;

    public void OnUp(InputAction.CallbackContext context)
    {
        // Previous does the move and its result decides the sound, so a press that moves nothing
        // stays silent.
        if (context.Performed && selectableGroup.IsAlive() && selectableGroup.Previous()) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed && selectableGroup.IsAlive() && selectableGroup.Next()) AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        // Left and right act only while the carousel is the selected item, whereas the shoulder
        // buttons turn pages regardless. No sound is played here because Select plays its own, and
        // only when the requested page exists.
        if (context.Performed && CarouselSelected) chapterSelector?.SelectPrevious();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (context.Performed && CarouselSelected) chapterSelector?.SelectNext();
    }

    public void OnLeftShoulder(InputAction.CallbackContext context)
    {
        if (context.Performed && chapterSelector.IsAlive()) chapterSelector.SelectPrevious();
    }

    public void OnRightShoulder(InputAction.CallbackContext context)
    {
        if (context.Performed && chapterSelector.IsAlive()) chapterSelector.SelectNext();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        AudioManager.ConfirmSound();
        if (selectableGroup.IsAlive()) selectableGroup.Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainScene();
    }
}
