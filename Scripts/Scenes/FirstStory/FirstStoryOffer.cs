using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// Plays the first main story over its scene and shows the offer to play it again when it returns; a click or the
/// title screen's confirm action takes the offer.
/// </summary>
public sealed class FirstStoryOffer : Component
{
    /// <summary>The offer's screen, hidden while the story plays (scene data).</summary>
    public SceneObject? root;

    public TextLabel? chapterLabel;

    public TextLabel? storyLabel;

    MasterScenarioInfo.ScenarioInfo? story;
    bool playing;

    /// <summary>The first main-story row of the master data, in table order; none without one.</summary>
    public static MasterScenarioInfo.ScenarioInfo? FirstMainStory()
    {
        var rows = MasterScenarioInfo.Instance.Data;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i] is { KindId: MasterScenarioInfo.Kind.Main } row) return row;
        return null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is { } actions) actions.TitleScreen.Confirm.Performed += OnConfirm;
    }

    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.TitleScreen.Confirm.Performed -= OnConfirm;
            actions.TitleScreen.Disable();
        }
        base.OnDisabled();
    }

    void OnConfirm(InputAction.CallbackContext context) => PlayStory();

    protected override void OnStart()
    {
        base.OnStart();
        story = FirstMainStory();
        if (story == null)
        {
            this.LogError("The master data has no main story to play");
            ShowOffer();
            return;
        }
        if (chapterLabel.IsAlive()) chapterLabel.Text = $"{story.ChapterName}  {story.EpisodeNumber} {story.EpisodeName}";
        if (storyLabel.IsAlive()) storyLabel.Text = story.StoryName;
        PlayStory();
    }

    /// <summary>Starts the story (once at a time); the scenario scene uncovers the screen itself.</summary>
    public void PlayStory()
    {
        if (playing || story == null) return;
        playing = true;
        InputManager.InputAction?.TitleScreen.Disable();
        CoroutineProxy.Start(PlayRoutine(story.ScenarioName));
    }

    IEnumerator PlayRoutine(string scenario)
    {
        yield return SceneTransition.Fade(1f, Orvik2.Utils.CommonUtils.SceneChangeFadeTime);
        if (root.IsAlive()) root.SetActive(false);
        var language = LocalizationManager.CurrentLocale ?? GameSettings.CultureInfo;
        yield return PlayerScenarioModule.Play(scenario, language, LoadSceneMode.Additive, null, OnStoryExit);
    }

    void OnStoryExit() => CoroutineProxy.Start(ReturnRoutine());

    IEnumerator ReturnRoutine()
    {
        yield return PlayerScenarioModule.Unload();
        if (!IsAlive) yield break;
        ShowOffer();
        yield return SceneTransition.Fade(0f, Orvik2.Utils.CommonUtils.SceneChangeFadeTime);
        playing = false;
    }

    void ShowOffer()
    {
        if (root.IsAlive()) root.SetActive(true);
        InputManager.InputAction?.TitleScreen.Enable();
    }
}
