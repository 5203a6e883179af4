/*
 * Runs a character's profile page from opening to closing, including the trip to the scenario
 * player and back. Enter and Exit swap the character list and the page while the screen is faded
 * out; PlaySelfIntroScenario hides the whole scene and hands BackToProfile to the player as the
 * way back. Busy is set before each of these sequences starts and cleared near its end, so a
 * second request in between is dropped. Within the page, focus lives in one of two columns,
 * options or voices: selectingVoice names the column, and each column remembers its own index.
 * Selection listeners keep those three values current, and the key handlers compute the next
 * target from them.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using CharacterProfile = Orvik2.ScriptableObjects.MasterCharaProfile.CharacterProfile;
using CharacterVoice = Orvik2.ScriptableObjects.MasterCharaVoice.CharacterVoice;

namespace Orvik2;

/// <summary>
/// A character's profile page over the character list: standing picture, name with voice credit, the profile's
/// texts, six voice samples and the self-introduction, which the scenario player plays over the scene.
/// </summary>
public sealed class CharacterProfileController : Component, Orvik2InputAction.ICharacterProfileActions
{
    public const float FadeTime = 0.5f;
    public const int SelfIntroChapterId = 305;

    public SceneObject? sceneRoot;
    public CharacterSceneController? sceneController;
    public SceneObject? parentObject;
    public CharacterNames? characterNames;

    public TextLabel? characterName;
    public TextLabel? gradeValueText;
    public TextLabel? heightValueText;
    public TextLabel? birthdayValueText;
    public TextLabel? bloodTypeValueText;
    public TextLabel? favoriteValueText;
    public TextLabel? workValueText;
    public TextLabel? descriptionText;

    public OptionButton? selfIntroButton;
    public VoiceButton? selfIntroVoiceButton;
    public VoiceButton? commonWordVoiceButton;
    public VoiceButton? morningVoiceButton;
    public VoiceButton? daytimeVoiceButton;
    public VoiceButton? eveningVoiceButton;
    public VoiceButton? nightVoiceButton;

    public SelectableGroup? selectableGroup;
    /// <summary>
    /// List order is the Up and Down order. OnCreate attaches the focus listeners once, so a button
    /// added later would not update selectingButtonIndex.
    /// </summary>
    public List<OptionButton> buttons = new();
    public Image? characterImage;

    public CharacterProfile? profile;
    public CharacterVoice? voice;
    public string? selfIntroScenarioName;

    /// <summary>
    /// Filled in OnCreate; a position here is the value of selectingVoiceIndex and must match the
    /// order of the names array in Fill.
    /// </summary>
    public VoiceButton?[] voiceButtons = [];
    public bool selectingVoice;
    /// <summary>
    /// Kept apart from the voice index, so Left returns to the option that was focused before the
    /// move to the voices.
    /// </summary>
    public int selectingButtonIndex;
    public int selectingVoiceIndex;
    /// <summary>
    /// Caches the HasVoice delegate, so that not every key press allocates a new one.
    /// </summary>
    Predicate<int>? hasVoice;

    /// <summary>
    /// Owned by this component: released before the next character's picture is loaded and on
    /// teardown. After Exit it stays loaded until then.
    /// </summary>
    ContentHandle<Sprite>? characterImageHandle;

    /// <summary>True while the page is open and takes its keys.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while entering, leaving or handing over to the scenario player.</summary>
    public bool Busy { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (selfIntroButton.IsAlive()) selfIntroButton.onConfirmed.AddListener(PlaySelfIntroScenario);
        voiceButtons = [selfIntroVoiceButton, commonWordVoiceButton, morningVoiceButton, daytimeVoiceButton, eveningVoiceButton, nightVoiceButton];
        selectingVoice = false;
        selectingButtonIndex = selectingVoiceIndex = 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            // The listener needs its own copy: a for loop has one shared variable, so every
            // listener capturing i would later read buttons.Count.
            var index = i;
            if (buttons[i].IsAlive()) buttons[i].onSelected.AddListener(() =>
            {
                selectingVoice = false;
                selectingButtonIndex = index;
            });
        }
        for (var i = 0; i < voiceButtons.Length; i++)
        {
            var index = i;
            if (voiceButtons[i] is { } button && button.IsAlive()) button.onSelected.AddListener(() =>
            {
                selectingVoice = true;
                selectingVoiceIndex = index;
            });
        }
    }

    /// <summary>The first self-introduction (chapter 305) whose cast includes the character, or none.</summary>
    public static string? FindSelfIntroScenario(CharacterProfile profile)
    {
        var infos = MasterScenarioInfo.Instance.Data;
        // The cast table is the outer loop, so its row order decides which scenario wins when a
        // character has several, not the order of the scenario table.
        foreach (var cast in MasterScenarioCast.Instance.Data)
        {
            if (Array.IndexOf(cast.CastCharaIds, profile.Id) < 0) continue;
            foreach (var info in infos)
                if (info.ChapterId == SelfIntroChapterId && info.ScenarioName == cast.ScenarioName)
                    return cast.ScenarioName;
        }
        return null;
    }

    /// <summary>The display name before its first " (", then the voice credit on a smaller second line.</summary>
    public static string NameLine(string? displayName, string voiceActor)
    {
        var name = displayName ?? "";
        // For "Mira (Summer)" the cut is 4 and "Mira" remains; without " (" IndexOf gives -1 and
        // the name stays whole. A null name leaves only the credit line.
        var cut = name.IndexOf(" (", StringComparison.Ordinal);
        if (cut >= 0) name = name[..cut];
        return name + "\n<size=23.44>CV: " + voiceActor + "</size>";
    }

    public void Enter(CharacterProfile shown)
    {
        if (Busy || IsOpen) return;
        profile = shown;
        // Null when the character has no voice row; Fill then passes null to all the voice
        // buttons.
        voice = Array.Find(MasterCharaVoice.Instance.Data, v => v.Id == shown.Id);
        selfIntroScenarioName = FindSelfIntroScenario(shown);
        selectingVoice = false;
        selectingButtonIndex = selectingVoiceIndex = 0;
        // Set before the routine starts, so a second Enter is refused at once and cannot replace
        // profile halfway through.
        Busy = true;
        CoroutineProxy.Start(Entering());
    }

    /// <summary>
    /// Runs through CoroutineProxy rather than as this component's own routine, so it checks
    /// IsAlive itself after each wait before touching the page.
    /// </summary>
    IEnumerator Entering()
    {
        if (InputManager.InputAction is { } actions) actions.Character.Disable();
        yield return SceneTransition.Fade(1f, FadeTime);
        if (!IsAlive || profile == null)
        {
            Busy = false;
            yield break;
        }
        // The previous visit's handle is given up here, as the next line overwrites the only
        // reference to it.
        if (characterImageHandle is { IsValid: true }) characterImageHandle.Release();
        characterImageHandle = ResourceLoader.LoadCharacterSprite(profile.StandingPic);
        Fill(profile);
        if (sceneController.IsAlive()) sceneController.SceneObject.SetActive(false);
        if (parentObject.IsAlive()) parentObject.SetActive(true);
        // The page is already active but still covered by the fade, so the picture's load time is
        // not seen.
        yield return characterImageHandle;
        if (!IsAlive)
        {
            Busy = false;
            yield break;
        }
        CharacterSceneController.Show(characterImage, characterImageHandle);
        if (selectableGroup.IsAlive()) selectableGroup.Select(0);
        yield return SceneTransition.Fade(0f, FadeTime);
        Busy = false;
        // Stops before the callbacks are registered, which would otherwise leave the input map
        // calling a destroyed component.
        if (!IsAlive) yield break;
        IsOpen = true;
        if (InputManager.InputAction is { } input)
        {
            input.CharacterProfile.AddCallbacks(this);
            input.CharacterProfile.Enable();
        }
    }

    void Fill(CharacterProfile p)
    {
        SetText(characterName, NameLine(characterNames?.Get(p.Id), p.CharacterVoice));
        SetText(gradeValueText, p.Grade);
        SetText(heightValueText, p.Height);
        SetText(birthdayValueText, p.Birthday);
        SetText(bloodTypeValueText, p.BloodType);
        SetText(favoriteValueText, p.Food);
        // The table separates affiliations with a full-width solidus.
        SetText(workValueText, p.Work.Replace("\uFF0F", "\n", StringComparison.Ordinal));
        SetText(descriptionText, p.Description);
        // Without a scenario the button cannot be used; PlaySelfIntroScenario checks for null as
        // well.
        if (selfIntroButton.IsAlive()) selfIntroButton.Interactable = selfIntroScenarioName != null;
        // Matched to voiceButtons by position, not by name: the evening button gets Night_Voice
        // and the night button gets Sleep_Voice.
        string?[] names = [voice?.Self_Voice, voice?.A_Word_Voice, voice?.Morning_Voice, voice?.Daytime_Voice, voice?.Night_Voice, voice?.Sleep_Voice];
        for (var i = 0; i < voiceButtons.Length; i++)
            if (voiceButtons[i] is { } button && button.IsAlive()) button.SetVoice(names[i]);
    }

    static void SetText(TextLabel? label, string text)
    {
        if (label.IsAlive()) label.Text = text;
    }

    public void Exit()
    {
        if (Busy || !IsOpen) return;
        AudioManager.CancelSound();
        // Cleared before the fade, so the page counts as closed while Busy still blocks a new
        // Enter.
        IsOpen = false;
        Busy = true;
        CoroutineProxy.Start(Leaving());
    }

    IEnumerator Leaving()
    {
        if (InputManager.InputAction is { } actions)
        {
            actions.CharacterProfile.Disable();
            actions.CharacterProfile.RemoveCallbacks(this);
        }
        yield return SceneTransition.Fade(1f, FadeTime);
        if (parentObject.IsAlive()) parentObject.SetActive(false);
        if (sceneController.IsAlive()) sceneController.SceneObject.SetActive(true);
        yield return SceneTransition.Fade(0f, FadeTime);
        // Cleared before the list's keys come back, because Enter ignores a call while Busy is
        // true.
        Busy = false;
        if (InputManager.InputAction is { } input) input.Character.Enable();
    }

    public void PlaySelfIntroScenario()
    {
        if (selfIntroScenarioName == null || Busy) return;
        // Read now, so the scenario plays in the language current at the confirm, even if it
        // changes during the fade.
        var language = LocalizationManager.CurrentLocale;
        // Stays true for the whole scenario and is cleared only in Returning. IsOpen remains true
        // meanwhile, so Busy is what keeps Exit out.
        Busy = true;
        CoroutineProxy.Start(SelfIntro(selfIntroScenarioName, language));
    }

    IEnumerator SelfIntro(string scenario, CultureInfo? language)
    {
        if (InputManager.InputAction is { } actions) actions.CharacterProfile.Disable();
        yield return SceneTransition.Fade(1f, FadeTime);
        AudioManager.PauseBGM();
        // The player loads additively and this scene stays loaded, so its root is hidden after the
        // fade and shown again in Returning.
        if (sceneRoot.IsAlive()) sceneRoot.SetActive(false);
        yield return PlayerScenarioModule.Play(scenario, language, LoadSceneMode.Additive, null, BackToProfile);
    }

    public void BackToProfile() => CoroutineProxy.Start(Returning());

    IEnumerator Returning()
    {
        // Undoes SelfIntro in reverse while the screen is covered: the player goes first, then
        // music and scene return, and keys come last.
        yield return PlayerScenarioModule.Unload();
        AudioManager.ResumeBGM();
        if (sceneRoot.IsAlive()) sceneRoot.SetActive(true);
        yield return SceneTransition.Fade(0f, FadeTime);
        Busy = false;
        // Enabling is enough: SelfIntro disabled the map but left the callbacks registered.
        if (InputManager.InputAction is { } actions) actions.CharacterProfile.Enable();
    }

    /// <summary>
    /// False for a missing or destroyed item or group, or when the group reports no selection;
    /// SelectWithSound then stays silent.
    /// </summary>
    bool SelectButton(SelectableItem? item) => item.IsAlive() && selectableGroup.IsAlive() && selectableGroup.Select(item);

    void SelectWithSound(SelectableItem? item)
    {
        if (SelectButton(item)) AudioManager.ButtonSound();
    }

    /// <summary>The next voice button with a voice from the focused one, stepping and wrapping; itself at worst.</summary>
    VoiceButton? NextVoice(NavigationDirection direction)
    {
        hasVoice ??= HasVoice;
        var target = GridNavigator.Column(voiceButtons.Length).Move(selectingVoiceIndex, direction, NavigationEdge.Wrap, hasVoice);
        // Checked again because the move can end on the starting button, which may itself have no
        // voice; null means focus stays.
        return target != GridNavigator.Outside && HasVoice(target) ? voiceButtons[target] : null;
    }

    bool HasVoice(int index) => voiceButtons[index] is { } button && button.IsAlive() && button.Valid();

    /// <summary>The option button one move away from the focused one, wrapping at both ends.</summary>
    OptionButton? NextOption(NavigationDirection direction)
    {
        var target = GridNavigator.Column(buttons.Count).Move(selectingButtonIndex, direction, NavigationEdge.Wrap);
        return target == GridNavigator.Outside ? null : buttons[target];
    }

    /// <summary>
    /// Null when the list is empty or the index is out of range, which makes Left do nothing.
    /// </summary>
    OptionButton? FocusedOption => selectingButtonIndex >= 0 && selectingButtonIndex < buttons.Count ? buttons[selectingButtonIndex] : null;

    public void OnUp(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        SelectWithSound(selectingVoice ? NextVoice(NavigationDirection.Up) : NextOption(NavigationDirection.Up));
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        SelectWithSound(selectingVoice ? NextVoice(NavigationDirection.Down) : NextOption(NavigationDirection.Down));
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (context.Performed && selectingVoice) SelectWithSound(FocusedOption);
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        // The length check must come first: with an empty array the upper bound would be -1, and
        // Math.Clamp throws when the maximum is below the minimum.
        if (context.Performed && !selectingVoice && voiceButtons.Length > 0)
            SelectWithSound(voiceButtons[Math.Clamp(selectingVoiceIndex, 0, voiceButtons.Length - 1)]);
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed && selectableGroup.IsAlive()) selectableGroup.Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) Exit();
    }

    protected override void OnTeardown()
    {
        if (characterImageHandle is { IsValid: true }) characterImageHandle.Release();
        characterImageHandle = null;
        // Checks HasInstance first, so teardown does not ask for input actions once the manager is
        // gone.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.CharacterProfile.RemoveCallbacks(this);
            actions.CharacterProfile.Disable();
        }
        base.OnTeardown();
    }
}
