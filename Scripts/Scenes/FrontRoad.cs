using Engine;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>
/// The scene changes of the front scenes. A change already under way swallows further requests, so a second
/// confirm during the wipe cannot load a scene twice; a scene this build does not have is logged and the user stays.
/// </summary>
public static class FrontRoad
{
    public const string PreLoadScene = "PreLoadScene";
    public const string SplashScreenScene = "SplashScreenScene";
    public const string OpeningMovieScene = "OpeningMovieScene";
    public const string TitleScene = "TitleScene";
    public const string MainMenuScene = "MainMenuScene";
    public const string HelpScene = "HelpScene";
    public const string SettingsScene = "SettingsScene";

    // The scene a change left from; the change is over once another scene is the active one.
    static readonly ContextLocal<Scene?> changingFromSlot = new();
    static ref Scene? changingFrom => ref changingFromSlot.Value;

    static FrontRoad()
    {
        Application.WorldReset += () => changingFrom = null;
    }

    /// <summary>Whether a change started by <see cref="Go"/> has not reached its scene yet.</summary>
    public static bool ChangeRunning => changingFrom != null && ReferenceEquals(changingFrom, SceneManager.ActiveScene);

    /// <summary>Whether this build has the scene.</summary>
    public static bool Exists(string sceneName) => SceneManager.IsRegistered(sceneName);

    /// <summary>
    /// Plays the voice, if any (or the confirm sound, when asked), and changes to the scene; false (nothing played)
    /// when it cannot go.
    /// </summary>
    public static bool Go(string sceneName, VoiceCategory? voice = null, bool confirmSound = false)
    {
        if (ChangeRunning) return false;
        if (!Exists(sceneName))
        {
            typeof(FrontRoad).LogWarning($"Scene {sceneName} is not in this build; staying");
            return false;
        }
        changingFrom = SceneManager.ActiveScene;
        if (voice is { } category) AudioManager.PlayRandomSystemVoice(category);
        else if (confirmSound) AudioManager.ConfirmSound();
        CommonUtils.LoadNextScene(sceneName, LoadSceneMode.Single);
        return true;
    }

    /// <summary>
    /// The settings entry of the title and the main menu: leaves the settings scene its way back (the save-settings
    /// voice, then <paramref name="returnScene"/>) and opens it.
    /// </summary>
    public static bool GoToSettings(string returnScene)
    {
        if (ChangeRunning) return false;
        if (!Exists(SettingsScene))
        {
            typeof(FrontRoad).LogWarning($"Scene {SettingsScene} is not in this build; staying");
            return false;
        }
        SettingsSceneController.goBackAction += () =>
        {
            AudioManager.PlayRandomSystemVoice(VoiceCategory.SaveSettings);
            CommonUtils.LoadNextScene(returnScene, LoadSceneMode.Single);
        };
        return Go(SettingsScene, VoiceCategory.Settings);
    }
}
