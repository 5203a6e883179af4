/*
 * Loads the wallpaper chosen in the album, opens the scene over it, and holds the jumps the menu
 * entries call. OnCreate starts the load, SceneStart waits for it before setting the image and
 * fading in, and OnTeardown releases the handle they share. MainMenuScene assigns backgroundImage
 * while the canvas is still inactive.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.UI;
using Orvik2.Utils;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>The main menu scene: the wallpaper chosen in the album, and the jumps to the other scenes.</summary>
public sealed class MainMenuSceneController : Component
{
    public const string MainStoryScene = "MainStoryScene";
    public const string EventStoryScene = "EventStoryScene";
    public const string CollabStoryScene = "CollabStoryScene";
    public const string FavoriteStoryScene = "FavoriteStoryScene";
    public const string CharacterScene = "CharacterScene";
    public const string AlbumScene = "AlbumScene";
    public const string CartoonScene = "CartoonScene";

    public Image? backgroundImage;
    /// <summary>
    /// Owned by this component from OnCreate to OnTeardown; null when the save data names no
    /// illustration.
    /// </summary>
    public ContentHandle<Sprite>? handle;

    /// <summary>True once the wallpaper load has ended and the wipe has been asked to open.</summary>
    public bool Started { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SaveData.MainMenuBackground is { } album) handle = ResourceLoader.LoadIllustration(album.AlbumName, false);
        else this.LogWarning("The stored wallpaper names no album illustration; showing none");
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    IEnumerator SceneStart()
    {
        // The fade waits for the load to end, so the wallpaper does not pop in after the scene is
        // uncovered. Without a handle there is no wait.
        if (handle != null) yield return handle;
        if (backgroundImage.IsAlive())
        {
            // A failed load is treated like no wallpaper: the picture is null, the image is
            // switched off and the scene still opens.
            var picture = handle is { Succeeded: true } ? handle.Result : null;
            backgroundImage.Color = Color.White;
            backgroundImage.Sprite = picture;
            // Without a picture the image would draw as a plain white panel.
            backgroundImage.Enabled = picture != null;
        }
        Started = true;
        yield return SceneTransition.Fade(0f, 0.5f);
    }

    protected override void OnTeardown()
    {
        // Released only while valid, then cleared so that nothing here can use or release it
        // again.
        if (handle is { IsValid: true }) handle.Release();
        handle = null;
        base.OnTeardown();
    }

    public void GoToMainStory() => FrontRoad.Go(MainStoryScene, VoiceCategory.MainStory);

    public void GoToEventStory() => FrontRoad.Go(EventStoryScene, VoiceCategory.EventStory);

    public void GoToCollabStory() => FrontRoad.Go(CollabStoryScene, VoiceCategory.EventStory);

    public void GoToFavoriteStory() => FrontRoad.Go(FavoriteStoryScene, VoiceCategory.FavoriteStory);

    public void GoToCharacter() => FrontRoad.Go(CharacterScene, VoiceCategory.CharacterProfile);

    public void GoToAlbum() => FrontRoad.Go(AlbumScene, VoiceCategory.Album);

    /// <summary>
    /// Passes no voice category and asks for the confirm sound instead.
    /// </summary>
    public void GoToCartoon() => FrontRoad.Go(CartoonScene, confirmSound: true);

    public void GoToSettings() => FrontRoad.GoToSettings(FrontRoad.MainMenuScene);
}
