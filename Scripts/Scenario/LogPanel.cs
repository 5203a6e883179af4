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
/// the input from the Scenario map to the ScenarioLog map; closing it reverses all of that. Lines are added by
/// the module's message event from creation to the unloading of the scene and are never trimmed; each keeps only
/// its text, speaker, voice and fonts. The list is virtual: while the backlog is open, a handful of rows (entries)
/// show the lines within a viewport's height of the view, placed by the heights the lines were measured at, so a
/// long story costs what a screenful does. The selection is a line index.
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

    /// <summary>The list's vertical scroll bar (scene data); pointer users may move it, pad users only see it.</summary>
    public Scrollbar? scrollbar;

    /// <summary>Space above the first line and below the last, and between lines, in the list's units (scene data).</summary>
    public float listPadding = 8f;

    public float lineSpacing = 10f;

    // Lines measured per frame while the backlog is closed, so opening it after a long story has little left to do.
    const int MeasuredPerFrame = 8;

    readonly List<LogLine> lines = new();
    readonly List<LogEntry> rows = new();
    LogEntry? measuringRow;
    float measuredWidth = -1f;
    int measuredCount;
    float listHeight;
    bool? uiHiddenState;
    bool listening;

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

    /// <summary>Every message logged, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    public int LineCount => lines.Count;

    /// <summary>The rows made so far (a screenful and a little more at most), each showing a line or none.</summary>
    public IReadOnlyList<LogEntry> Rows => rows;

    /// <summary>The row showing a line, or none while the line is off screen.</summary>
    public LogEntry? RowOf(int line)
    {
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].LineIndex == line && rows[i].SceneObject.ActiveSelf) return rows[i];
        return null;
    }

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
        if (scrollbar.IsAlive()) scrollbar.Interactable = type is InputDeviceType.KeyboardAndMouse or InputDeviceType.Touchscreen;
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
        MeasureLines(int.MaxValue);
        if (scroll.IsAlive() && scroll.Content is { } content)
        {
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, Math.Max(0f, listHeight - ViewHeight()));
            scroll.StopMovement();
        }
        SelectLine(lines.Count - 1);
        ShowVisibleLines();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (IsOpen)
        {
            MeasureLines(int.MaxValue);
            ShowVisibleLines();
        }
        else if (!Framework.Utils.ScenarioRunMode.Args.BatchMode) MeasureLines(MeasuredPerFrame);
    }

    float ViewHeight() => scroll.IsAlive() && (scroll.Viewport ?? scroll.RectTransform) is { } view ? view.Rect.Height : 0f;

    float ViewWidth() => scroll.IsAlive() && (scroll.Viewport ?? scroll.RectTransform) is { } view ? view.Rect.Width : 0f;

    /// <summary>Measures up to that many lines not yet measured (all again when the list's width changed) and sizes the list.</summary>
    void MeasureLines(int budget)
    {
        if (measuredCount == lines.Count && measuredWidth >= 0f) return;
        var width = ViewWidth();
        if (width <= 0f || MeasuringRow() is not { } row) return;
        if (width != measuredWidth)
        {
            measuredWidth = width;
            measuredCount = 0;
        }
        var top = measuredCount == 0 ? listPadding : lines[measuredCount - 1].Top + lines[measuredCount - 1].Height + lineSpacing;
        var end = (int)Math.Min(lines.Count, (long)measuredCount + budget);
        for (var i = measuredCount; i < end; i++)
        {
            var line = lines[i];
            line.Top = top;
            line.Height = row.MeasureHeight(line, width);
            top += line.Height + lineSpacing;
        }
        measuredCount = end;
        listHeight = measuredCount == 0 ? 0f : lines[measuredCount - 1].Top + lines[measuredCount - 1].Height + listPadding;
        if (scroll.IsAlive() && scroll.Content is { } content)
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, listHeight);
    }

    // A row of the template kept out of sight, whose labels measure the lines.
    LogEntry? MeasuringRow()
    {
        if (measuringRow.IsAlive()) return measuringRow;
        measuringRow = NewRow();
        if (measuringRow != null)
        {
            measuringRow.SceneObject.Name = "MeasuringRow";
            measuringRow.SceneObject.SetActive(false);
        }
        return measuringRow;
    }

    LogEntry? NewRow()
    {
        if (logEntryPrefab == null) return null;
        var parent = scroll.IsAlive() && scroll.Content != null ? scroll.Content.SceneObject : container?.SceneObject;
        var rowObject = logEntryPrefab.Instantiate(parent);
        var row = rowObject.GetComponent<LogEntry>();
        if (row == null)
        {
            this.LogError("The entry template holds no LogEntry");
            SceneObject.Destroy(rowObject);
            return null;
        }
        row.Panel = this;
        var rect = row.RectTransform;
        if (rect != null)
        {
            rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
            rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
            rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        }
        return row;
    }

    /// <summary>
    /// Gives the rows the lines within one viewport height of the view (rows of lines that left it are reused) and
    /// hides the rows left over.
    /// </summary>
    void ShowVisibleLines()
    {
        if (!scroll.IsAlive() || scroll.Content is not { } content) return;
        var view = ViewHeight();
        var scrolled = content.AnchoredPosition.Y;
        var first = FirstLineBelow(scrolled - view);
        var last = first;
        while (last < measuredCount && lines[last].Top <= scrolled + 2 * view) last++;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.LineIndex >= first && row.LineIndex < last && row.LineIndex < lines.Count) continue;
            if (row.SceneObject.ActiveSelf) row.SceneObject.SetActive(false);
            row.Unbind();
        }
        for (var line = first; line < last; line++)
        {
            if (RowOf(line) != null) continue;
            var row = FreeRow() ?? NewRow();
            if (row == null) return;
            if (!rows.Contains(row)) rows.Add(row);
            Place(row, line);
        }
    }

    // The first measured line whose bottom lies below that distance from the list's top (binary search on the tops).
    int FirstLineBelow(float y)
    {
        int lo = 0, hi = measuredCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (lines[mid].Top + lines[mid].Height < y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    LogEntry? FreeRow()
    {
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].LineIndex < 0) return rows[i];
        return null;
    }

    void Place(LogEntry row, int index)
    {
        var line = lines[index];
        row.selected = index == selectedIndex;
        row.Bind(line, index, GetIconFromVoice(line.VoiceId));
        if (row.RectTransform is { } rect)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, -line.Top);
            rect.SizeDelta = new System.Numerics.Vector2(0f, line.Height);
        }
        if (!row.SceneObject.ActiveSelf) row.SceneObject.SetActive(true);
    }

    /// <summary>Selects a line (-1: none); rows show the selection from their next frame.</summary>
    void SelectLine(int index)
    {
        selectedIndex = index >= 0 && index < lines.Count ? index : -1;
        for (var i = 0; i < rows.Count; i++) rows[i].selected = rows[i].LineIndex >= 0 && rows[i].LineIndex == selectedIndex;
    }

    public override bool Next() => StepLine(1);

    public override bool Previous() => StepLine(-1);

    // Wraps past the ends; false when there is no other line to go to.
    bool StepLine(int step)
    {
        var n = lines.Count;
        if (n == 0 || (n == 1 && selectedIndex == 0)) return false;
        SelectLine(CommonUtils.Mod(selectedIndex + step, n));
        return true;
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

    /// <summary>Listener of the module's message event: logs the message (its row is made when it comes into view).</summary>
    public void OnMesCommand(string speaker, string voiceId, string message)
    {
        AudioClip? clip = null;
        if (!AudioManager.IsInvalidVoice(voiceId) && scenarioModule.IsAlive()
            && scenarioModule.ScenarioResource.Voices.TryGetValue(voiceId!, out var loaded))
            clip = loaded;
        lines.Add(new LogLine(speaker ?? "", voiceId ?? "", message ?? "", clip, LogEntryNameFont, LogEntryMessageFont));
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
        for (var i = 0; i < rows.Count; i++)
            if (rows[i] is { iconImage: { } image } && image.IsAlive() && image.Sprite == old)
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
        if (selectedIndex >= 0 && selectedIndex < lines.Count) PlayVoice(lines[selectedIndex].Voice);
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

    /// <summary>Scrolls at once so the selected line lies inside the viewport, the margin's share of its height from its edges.</summary>
    void ScrollSelectedIntoView()
    {
        if (selectedIndex < 0 || !scroll.IsAlive() || scroll.Content is not { } content) return;
        MeasureLines(int.MaxValue);
        if (selectedIndex >= measuredCount) return;
        var line = lines[selectedIndex];
        var view = ViewHeight();
        var margin = view * ScrollMargin;
        var scrolled = content.AnchoredPosition.Y;
        if (line.Top - margin < scrolled) scrolled = line.Top - margin;
        else if (line.Top + line.Height + margin > scrolled + view) scrolled = line.Top + line.Height + margin - view;
        scrolled = Math.Clamp(scrolled, 0f, Math.Max(0f, listHeight - view));
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, scrolled);
        scroll.StopMovement();
        ShowVisibleLines();
    }
}
