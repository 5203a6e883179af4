/*
 * Lists the screens to photograph, as data only: Program filters the list by label and hands it to
 * ScreenDriver, which walks it in order for each window shape. A case names a scene to load, or a
 * scenario to play, and the keys to tap once it has settled. Cases share no steps, so one for an
 * inner page repeats the whole way there from the scene's first page.
 */
using Engine.Input;
using Orvik2;
using Orvik2.Scenario;
using Orvik2.UI;

namespace ScreenCheck;

/// <summary>Every scene the program opens by name, the inner pages the arrows and Enter reach, and a scenario.</summary>
public static class ScreenCases
{
    /// <summary>
    /// Pause is never pressed: ScreenDriver answers Key.None with a 0.8 s wait. In [Enter, Pause,
    /// Enter], the second Enter thus comes about 1.6 s after the first is released.
    /// </summary>
    const Key Pause = Key.None, Enter = Key.Enter, Up = Key.UpArrow, Down = Key.DownArrow, Left = Key.LeftArrow, Right = Key.RightArrow;

    public const string Story = "main_01_01_01";

    /// <summary>
    /// The label is matched exactly against the command line and becomes part of the picture's file
    /// name. It must be valid there and unique, or a later case overwrites an earlier picture.
    /// </summary>
    public static readonly ScreenCase[] All =
    [
        new("PreLoad", PreLoadScene.Name, []),
        new("Splash", SplashScreenScene.Name, []),
        new("OpeningMovie", OpeningMovieScene.Name, []),
        new("Title", TitleScene.Name, []),
        new("MainMenu", MainMenuScene.Name, []),
        new("Help", HelpScene.Name, []),
        new("Settings", SettingsScene.Name, []),
        new("Settings-row", SettingsScene.Name, [Right, Down]),
        new("Settings-tab2", SettingsScene.Name, [Left, Down, Enter]),
        new("FirstStory", FirstStoryScene.Name, []),
        new("MainStory", MainStoryScene.Name, []),
        new("MainStory-episodes", MainStoryScene.Name, [Enter]),
        new("MainStory-stories", MainStoryScene.Name, [Enter, Pause, Enter, Pause]),
        new("EventStory", EventStoryScene.Name, []),
        new("EventStory-list", EventStoryScene.Name, [Enter]),
        new("FavoriteStory", FavoriteStoryScene.Name, []),
        new("CollabStory", CollabStoryScene.Name, []),
        new("CollabStory-menu", CollabStoryScene.Name, [Enter]),
        new("CollabStory-voices", CollabStoryScene.Name, [Enter, Pause, Right, Enter, Pause, Enter, Pause]),
        new("Character", CharacterScene.Name, []),
        new("Character-profile", CharacterScene.Name, [Enter, Pause, Pause, Left]),
        new("Character-profile2", CharacterScene.Name, [Right, Enter, Pause, Pause, Left]),
        new("Character-profile4", CharacterScene.Name, [Down, Enter, Pause, Pause, Left]),
        new("Character-zukan", CharacterScene.Name, [Up, Right, Enter]),
        new("Character-zelkor", CharacterScene.Name, [Up, Right, Right, Enter]),
        new("Album", AlbumScene.Name, []),
        new("Album-viewer", AlbumScene.Name, [Right, Enter, Pause]),
        new("Cartoon", CartoonScene.Name, []),
        new("Cartoon-episodes", CartoonScene.Name, [Enter]),
        new("KitGallery", KitGalleryScene.Name, []),
        new("Gallery", GalleryScene.Name, []),
        new("Scenario", PlayerScenarioModule.SceneName, [], Story),
        new("Backlog", PlayerScenarioModule.SceneName, [Enter, Enter], Story, Backlog: true),
    ];
}
