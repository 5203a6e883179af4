using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using AudioManager = Orvik2.Scenario.Framework.AudioManager;

namespace Orvik2.Scenario;

/// <summary>
/// The backlog: every message the running scenario has shown, newest at the bottom, each with the speaker's icon
/// and, for voiced lines, its voice to hear again. Opening it pauses the scenario, hides the interface and moves
/// the input from the Scenario map to the ScenarioLog map; closing it reverses all of that. Entries are added by
/// the module's message event from creation to the unloading of the scene and are never trimmed.
/// </summary>
public sealed class LogPanel : SelectableGroup
{
    public const string FallbackIconName = "adv_chara_icon_0000";

    /// <summary>Part of the viewport's height kept between a pad-selected entry and the viewport's edges.</summary>
    public const float ScrollMargin = 0.1f;

    /// <summary>The module whose messages are logged (scene data).</summary>
    public PlayerScenarioModule? scenarioModule;

    /// <summary>The visible panel, shown while the backlog is open (scene data).</summary>
    public RectTransform? container;

    /// <summary>The list; its content is the parent of the entries (scene data).</summary>
    public ScrollRect? scroll;

    /// <summary>Template of one entry, holding a <see cref="LogEntry"/> (scene data).</summary>
    public Prefab? logEntryPrefab;

    /// <summary>The speaker icons, found by sprite name (scene data).</summary>
    public List<Sprite> characterIcons = new();

    /// <summary>Plays a voice again (scene data).</summary>
    public AudioSource? voicePlayer;

    bool? uiHiddenState;
    bool listening;
    readonly System.Numerics.Vector3[] corners = new System.Numerics.Vector3[4];

    public LogPanel()
    {
        selectedIndex = -1;
        loop = true;
    }

    /// <summary>Font of the speaker label of entries made from now on (entries made earlier keep theirs).</summary>
    public Font? LogEntryNameFont { get; set; }

    /// <summary>Font of the message label of entries made from now on.</summary>
    public Font? LogEntryMessageFont { get; set; }

    /// <summary>Whether the panel is shown.</summary>
    public bool IsOpen => container.IsAlive() && container.SceneObject.ActiveSelf;

    PlayerUIController? Stage => scenarioModule.IsAlive() ? scenarioModule.PlayerUIController : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (container.IsAlive()) container.SceneObject.SetActive(false);
        SetStageControlsShown(true);
        InputManager.InputAction?.ScenarioLog.Disable();
        if (voicePlayer.IsAlive()) voicePlayer.Stop();
        if (scenarioModule.IsAlive()) scenarioModule.OnMesCommand += OnMesCommand;
        InputManager.onDeviceTypeChanged += OnInputDeviceChanged;
        if (InputManager.InputAction is { } actions)
        {
            var log = actions.ScenarioLog;
            log.GoBack.Performed += ExitLogPanel;
            log.PlayVoice.Performed += PlayCurrentSelectedVoice;
            log.Up.Performed += SelectPrevious;
            log.Down.Performed += SelectNext;
            listening = true;
        }
        OnInputDeviceChanged(InputManager.CurrentDeviceType);
    }

    protected override void OnTeardown()
    {
        if (scenarioModule != null) scenarioModule.OnMesCommand -= OnMesCommand;
        InputManager.onDeviceTypeChanged -= OnInputDeviceChanged;
        // Removing never creates the input manager (the world may be being torn down).
        if (listening && InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            var log = actions.ScenarioLog;
            log.GoBack.Performed -= ExitLogPanel;
            log.PlayVoice.Performed -= PlayCurrentSelectedVoice;
            log.Up.Performed -= SelectPrevious;
            log.Down.Performed -= SelectNext;
        }
        listening = false;
        base.OnTeardown();
    }

    /// <summary>Pads scroll by the selection only; pointer users drag, and touch drags glide and spring back.</summary>
    void OnInputDeviceChanged(InputDeviceType type)
    {
        if (!scroll.IsAlive()) return;
        var touch = type == InputDeviceType.Touchscreen;
        scroll.Movement = touch ? ScrollRect.MovementType.Elastic : ScrollRect.MovementType.Clamped;
        scroll.Inertia = touch;
    }

    /// <summary>Opens (true) or closes (false) the backlog.</summary>
    public void Enable(bool value)
    {
        if (value) Open();
        else Close();
    }

    void Open()
    {
        if (container.IsAlive()) container.SceneObject.SetActive(true);
        SetStageControlsShown(false);
        if (scenarioModule.IsAlive()) scenarioModule.Paused = true;
        if (InputManager.InputAction is { } actions)
        {
            actions.Scenario.Disable();
            actions.ScenarioLog.Enable();
        }
        var stage = Stage;
        if (stage.IsAlive())
        {
            uiHiddenState = stage.UIHidden;
            stage.UIHidden = true;
        }
        if (scroll.IsAlive())
        {
            // The list was not laid out while hidden; measure it before scrolling.
            UILayoutSystem.RebuildImmediate(scroll.SceneObject);
            UILayoutSystem.RebuildImmediate(scroll.SceneObject);
            scroll.VerticalNormalizedPosition = 0f;
        }
        Select(items.Count - 1);
        CullEntries();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (IsOpen) CullEntries();
    }

    /// <summary>
    /// Shows the bodies of the entries within one viewport height of the viewport and hides the others, so a long
    /// backlog costs per frame what a screenful does. The entries keep their heights, so nothing moves.
    /// </summary>
    void CullEntries()
    {
        if (!scroll.IsAlive()) return;
        var viewport = scroll.Viewport ?? scroll.RectTransform;
        if (viewport == null) return;
        viewport.GetWorldCorners(corners);
        var bottom = corners[0].Y;
        var top = corners[1].Y;
        var margin = top - bottom;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not LogEntry { body: { } entryBody } entry || entry.RectTransform is not { } rect) continue;
            rect.GetWorldCorners(corners);
            var near = corners[0].Y <= top + margin && corners[1].Y >= bottom - margin;
            if (entryBody.ActiveSelf != near) entryBody.SetActive(near);
        }
    }

    void Close()
    {
        if (container.IsAlive()) container.SceneObject.SetActive(false);
        SetStageControlsShown(true);
        if (scenarioModule.IsAlive()) scenarioModule.Paused = false;
        if (InputManager.InputAction is { } actions)
        {
            actions.Scenario.Enable();
            actions.ScenarioLog.Disable();
        }
        var stage = Stage;
        if (uiHiddenState is { } hidden && stage.IsAlive())
        {
            stage.UIHidden = hidden;
            uiHiddenState = null;
        }
        if (voicePlayer.IsAlive()) voicePlayer.Stop();
    }

    void SetStageControlsShown(bool shown)
    {
        var stage = Stage;
        if (!stage.IsAlive()) return;
        if (stage.MesButton.IsAlive()) stage.MesButton.SceneObject.SetActive(shown);
        if (stage.MobileStyleMenu.IsAlive()) stage.MobileStyleMenu.SceneObject.SetActive(shown);
    }

    /// <summary>Handler of the ScenarioLog map's <c>GoBack</c>: closes the backlog.</summary>
    public void ExitLogPanel(InputAction.CallbackContext context) => Enable(false);

    /// <summary>Listener of the module's message event: appends an entry for the message.</summary>
    public void OnMesCommand(string speaker, string voiceId, string message)
    {
        if (logEntryPrefab == null) return;
        var parent = scroll.IsAlive() && scroll.Content != null ? scroll.Content.SceneObject : container?.SceneObject;
        var entryObject = logEntryPrefab.Instantiate(parent);
        var entry = entryObject.GetComponent<LogEntry>();
        if (entry == null)
        {
            this.LogError("The entry template holds no LogEntry");
            SceneObject.Destroy(entryObject);
            return;
        }
        entry.Panel = this;
        entryObject.Name = voiceId ?? "";
        if (LogEntryNameFont != null && entry.SpeakerText.IsAlive()) entry.SpeakerText.Font = LogEntryNameFont;
        if (LogEntryMessageFont != null && entry.MessageText.IsAlive()) entry.MessageText.Font = LogEntryMessageFont;
        AudioClip? clip = null;
        if (!AudioManager.IsInvalidVoice(voiceId) && scenarioModule.IsAlive()
            && scenarioModule.ScenarioResource.Voices.TryGetValue(voiceId!, out var loaded))
            clip = loaded;
        entry.SetContent(GetIconFromVoice(voiceId), clip, speaker ?? "", message ?? "");
        items.Add(entry);
    }

    /// <summary>
    /// The icon of the speaker a voice id names: the first sprite named after the character number (two digits
    /// at index 2, else at index 3), else the fallback icon, else none.
    /// </summary>
    public Sprite? GetIconFromVoice(string? voiceId)
    {
        var name = IconNameFromVoice(voiceId);
        Sprite? fallback = null;
        for (var i = 0; i < characterIcons.Count; i++)
        {
            var sprite = characterIcons[i];
            if (sprite == null) continue;
            if (sprite.Name == name) return sprite;
            if (fallback == null && sprite.Name == FallbackIconName) fallback = sprite;
        }
        return fallback;
    }

    /// <summary>"adv_chara_icon_" and the character number of the voice id in four digits; number 0 when it carries none.</summary>
    public static string IconNameFromVoice(string? voiceId)
    {
        var id = voiceId ?? "";
        if (!TryNumberAt(id, 2, out var number) && !TryNumberAt(id, 3, out number)) number = 0;
        return CharacterIconSprites.Name(number);
    }

    // A pair reaching beyond the end of the id is no number.
    static bool TryNumberAt(string id, int index, out int number)
    {
        number = 0;
        return id.Length >= index + 2 && int.TryParse(id.AsSpan(index, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>
    /// Puts the icon in place of the one of the same name (first, so the lookup finds it), and shows it on the
    /// entries made with the one it replaces.
    /// </summary>
    public void ReplaceIcon(Sprite icon)
    {
        var name = icon.Name;
        Sprite? old = null;
        for (var i = 0; i < characterIcons.Count; i++)
        {
            if (characterIcons[i]?.Name != name) continue;
            old = characterIcons[i];
            characterIcons.RemoveAt(i);
            break;
        }
        characterIcons.Insert(0, icon);
        if (old == null) return;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is LogEntry { iconImage: { } image } && image.IsAlive() && image.Sprite == old)
                image.Sprite = icon;
    }

    /// <summary>Plays the clip on the backlog's own source from its start; nothing without a clip.</summary>
    public void PlayVoice(AudioClip? clip)
    {
        if (clip == null || !voicePlayer.IsAlive()) return;
        voicePlayer.Stop();
        voicePlayer.Clip = clip;
        voicePlayer.Volume = Framework.Utils.ScenarioRunMode.Args.BatchMode || !scenarioModule.IsAlive()
            ? 0f
            : scenarioModule.AudioMasterVolume * scenarioModule.AudioVoiceVolume;
        voicePlayer.Play();
    }

    /// <summary>Handler of the ScenarioLog map's <c>PlayVoice</c>: the selected entry plays its voice.</summary>
    public void PlayCurrentSelectedVoice(InputAction.CallbackContext context)
    {
        if (SelectedItem is LogEntry entry) entry.PlayVoice();
    }

    /// <summary>Handler of the ScenarioLog map's <c>Up</c>.</summary>
    public void SelectPrevious(InputAction.CallbackContext context)
    {
        Previous();
        ScrollSelectedIntoView();
    }

    /// <summary>Handler of the ScenarioLog map's <c>Down</c>.</summary>
    public void SelectNext(InputAction.CallbackContext context)
    {
        Next();
        ScrollSelectedIntoView();
    }

    void ScrollSelectedIntoView()
    {
        if (!scroll.IsAlive() || SelectedItem is not { } item) return;
        CommonUtils.MoveItemIntoViewport(scroll, item.RectTransform, ScrollMargin);
    }
}
