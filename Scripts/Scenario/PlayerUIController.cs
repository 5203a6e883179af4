using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario;

/// <summary>
/// The scenario scene's stage controller: hands the engine its canvases, lets the user hide the interface, switch
/// auto-advance and continuous play, and shows the loading screen until the scenario is initialised.
/// </summary>
public sealed class PlayerUIController : UIController
{
    /// <summary>Shown and hidden by the <c>ui_show</c> and <c>ui_hide</c> commands (scene data).</summary>
    public Canvas? uiCanvas;

    /// <summary>The content (camera) canvas (scene data).</summary>
    public Canvas? contentCanvas;

    /// <summary>The loading screen, hidden at the end of initialisation (scene data).</summary>
    public Canvas? loadingCanvas;

    /// <summary>The loading screen's line of text, which tells of a failed start (scene data).</summary>
    public TextLabel? loadingText;

    /// <summary>Further interface objects that hide together with the message box (scene data).</summary>
    public SceneObject[] additionalGameUIObjects = [];

    /// <summary>The message button (scene data).</summary>
    public ButtonForPointer? mesButton;

    /// <summary>The stage canvases, the side fillers and the wipe (scene data).</summary>
    public StageLayout? stage;

    /// <summary>The caption box templates of the two display styles (scene data).</summary>
    public MultiStyleObject captionBoxPrefabs = new();

    /// <summary>The message box templates of the two display styles (scene data).</summary>
    public MultiStyleObject messageBoxPrefabs = new();

    /// <summary>Parent of the created caption box and message box (scene data).</summary>
    public SceneObject? gameUICanvas;

    CaptionBox? instantiatedCaptionBox;
    MessageBox? instantiatedMessageBox;

    /// <summary>The touch menu (scene data).</summary>
    public MobileStyleMenu? mobileStyleMenu;

    /// <summary>The backlog (scene data).</summary>
    public LogPanel? logPanel;

    bool uiHidden;

    public override Canvas UICanvas => uiCanvas!;

    public override Canvas ContentCanvas => contentCanvas!;

    public override Canvas LoadingCanvas => loadingCanvas!;

    public override FillerImageController Filler => stage!.Filler;

    public override Canvas BackgroundCanvas => stage!.BackgroundCanvas;

    public override Canvas Live2DCanvas => stage!.Live2DCanvas;

    public override Canvas StillCanvas => stage!.StillCanvas;

    public override Canvas SpriteCanvas => stage!.SpriteCanvas;

    public override CaptionBox CaptionBox => instantiatedCaptionBox!;

    public override MessageBox MessageBox => instantiatedMessageBox!;

    public override FadeTransition Fade => stage!.Fade;

    public ButtonForPointer? MesButton => mesButton;

    public MobileStyleMenu? MobileStyleMenu => mobileStyleMenu;

    public LogPanel? LogPanel => logPanel;

    public bool UIHidden
    {
        get => uiHidden;
        set
        {
            uiHidden = value;
            UpdateUIVisibility();
        }
    }

    /// <summary>
    /// Creates the caption box and the message box in the style the settings hold (read once: a change applies to the
    /// next scenario), then runs the engine's hook, which configures them.
    /// </summary>
    protected override void OnCreate()
    {
        var console = GameSettings.ConsoleStyle;
        instantiatedCaptionBox = captionBoxPrefabs.Instantiate(console, gameUICanvas)?.GetComponent<CaptionBox>();
        instantiatedMessageBox = messageBoxPrefabs.Instantiate(console, gameUICanvas)?.GetComponent<MessageBox>();
        if (instantiatedMessageBox != null)
        {
            instantiatedMessageBox.DisableAutoModeAction = () =>
            {
                if (Module != null) Module.AutoMode = false;
            };
            instantiatedMessageBox.DisableContinuousModeAction = () =>
            {
                if (Module != null) Module.ContinuousMode = false;
            };
        }
        uiHidden = false;
        base.OnCreate();
    }

    // The modes may carry the user's last choice from an earlier scenario.
    protected override void OnStart()
    {
        base.OnStart();
        if (Module == null || !instantiatedMessageBox.IsAlive()) return;
        instantiatedMessageBox.AutoMode = Module.AutoMode;
        instantiatedMessageBox.ContinuousMode = Module.ContinuousMode;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        InputManager.onDeviceTypeChanged += OnDeviceTypeChanged;
        var actions = InputManager.InputAction;
        if (actions == null) return;
        var scenario = actions.Scenario;
        scenario.ToggleUI.Performed += OnToggleUI;
        scenario.ToggleAuto.Performed += OnToggleAuto;
        scenario.ToggleContinuous.Performed += OnToggleContinuous;
        scenario.ShowLog.Performed += ShowLogPanel;
    }

    protected override void OnDisabled()
    {
        InputManager.onDeviceTypeChanged -= OnDeviceTypeChanged;
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            var scenario = actions.Scenario;
            scenario.ToggleUI.Performed -= OnToggleUI;
            scenario.ToggleAuto.Performed -= OnToggleAuto;
            scenario.ToggleContinuous.Performed -= OnToggleContinuous;
            scenario.ShowLog.Performed -= ShowLogPanel;
        }
        base.OnDisabled();
    }

    /// <summary>Flips the hidden state of the interface (bindable in scene data).</summary>
    public void ToggleUI()
    {
        uiHidden = !uiHidden;
        UpdateUIVisibility();
    }

    public void OnToggleUI(InputAction.CallbackContext context) => ToggleUI();

    /// <summary>Handler of the Scenario map's <c>ShowLog</c>: opens the backlog.</summary>
    public void ShowLogPanel(InputAction.CallbackContext context)
    {
        if (logPanel.IsAlive()) logPanel.Enable(true);
    }

    public void OnToggleAuto(InputAction.CallbackContext context)
    {
        if (Module != null) Module.AutoMode = !Module.AutoMode;
    }

    public void OnToggleContinuous(InputAction.CallbackContext context)
    {
        if (Module != null) Module.ContinuousMode = !Module.ContinuousMode;
    }

    void OnDeviceTypeChanged(InputDeviceType type) => UpdateUIVisibility();

    /// <summary>
    /// Applies the hidden state to the message box (which also completes the message being typed) and to the extra
    /// interface objects, active exactly when it is not set.
    /// </summary>
    public void UpdateUIVisibility()
    {
        if (instantiatedMessageBox.IsAlive()) instantiatedMessageBox.Hidden = uiHidden;
        for (var i = 0; i < additionalGameUIObjects.Length; i++)
        {
            var obj = additionalGameUIObjects[i];
            if (obj.IsAlive()) obj.SetActive(!uiHidden);
        }
    }

    /// <summary>The two templates of one interface part; the settings' display style chooses between them.</summary>
    public sealed class MultiStyleObject
    {
        public Prefab? mobileStyle;
        public Prefab? consoleStyle;

        /// <summary>A copy of the console template when <paramref name="console"/> is set, else of the mobile one; none without it.</summary>
        public SceneObject? Instantiate(bool console, SceneObject? parent) => (console ? consoleStyle : mobileStyle)?.Instantiate(parent);
    }

    /// <summary>The start could not go on: the loading screen says so (and stays, as the way back is opened).</summary>
    public void ShowLoadingFailure(string message)
    {
        if (loadingText.IsAlive()) loadingText.Text = message;
    }
}
