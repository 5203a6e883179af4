using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.UI;
using AudioManager = Orvik2.Scenario.Framework.AudioManager;

namespace Orvik2.Scenario;

/// <summary>
/// The scene "ScenarioScene": the stage controller with its canvases and the loading screen, the scenario audio
/// manager and the player module, which starts playing by itself.
/// </summary>
public static class ScenarioScene
{
    static readonly Color LoadingBackdrop = new(0.06f, 0.07f, 0.10f, 1f);
    static readonly Color LoadingBar = new(0.85f, 0.87f, 0.92f, 1f);

    static readonly Prefab ConsoleMessageBox = new("ConsoleMessageBox", ScenarioTextTemplates.ConsoleMessageBox, isInterface: true);
    static readonly Prefab MobileMessageBox = new("MobileMessageBox", ScenarioTextTemplates.MobileMessageBox, isInterface: true);
    static readonly Prefab ConsoleCaptionBox = new("ConsoleCaptionBox", ScenarioTextTemplates.ConsoleCaptionBox, isInterface: true);
    static readonly Prefab MobileCaptionBox = new("MobileCaptionBox", ScenarioTextTemplates.MobileCaptionBox, isInterface: true);

    public static void Register() => SceneManager.Register(PlayerScenarioModule.SceneName, Build);

    static void Build(Scene scene)
    {
        var stageObject = new SceneObject("PlayerUIController");
        stageObject.SetActive(false);
        var stage = stageObject.AddComponent<PlayerUIController>();

        // The stage's own interface and loading canvases: the scenario's wipe covers the interface, and the loading
        // screen lies over both until the script is initialised.
        var layout = StageLayout.Build();
        var contentCanvas = layout.ContentCanvas;
        var uiCanvas = layout.UICanvas!;
        // The boxes lie under the message button, so a click on them advances the message too.
        var gameUI = SceneObject.CreateUI("GameUI", uiCanvas.SceneObject);
        ((RectTransform)gameUI.Transform).Stretch();
        var mesButtonObject = SceneObject.CreateUI("MesButton", uiCanvas.SceneObject);
        ((RectTransform)mesButtonObject.Transform).Stretch();
        // An invisible full-screen target: a click anywhere on the stage advances the message.
        mesButtonObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var mesButton = mesButtonObject.AddComponent<ButtonForPointer>();
        var menu = BuildTouchMenu(uiCanvas.SceneObject, out var menuButtons);

        var loadingCanvas = layout.LoadingCanvas!;
        if (loadingCanvas.SceneObject.Find("Backdrop")?.GetComponent<Image>() is { } backdrop) backdrop.Color = LoadingBackdrop;
        var bar = SceneObject.CreateUI("Indicator", loadingCanvas.SceneObject);
        var barRect = (RectTransform)bar.Transform;
        barRect.SizeDelta = new Vector2(240f, 6f);
        barRect.AnchoredPosition = new Vector2(0f, -120f);
        var barImage = bar.AddComponent<Image>();
        barImage.Color = LoadingBar;
        Tweens.To(() => barRect.LocalScale, v => barRect.LocalScale = v, new Vector3(0.1f, 1f, 1f), 0.8f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(barImage);
        var textObject = SceneObject.CreateUI("Message", loadingCanvas.SceneObject);
        var textRect = (RectTransform)textObject.Transform;
        textRect.SizeDelta = new Vector2(1600f, 200f);
        var text = textObject.AddComponent<TextLabel>();
        text.FontSize = 36f;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Text = "";

        stage.stage = layout;
        stage.gameUICanvas = gameUI;
        stage.messageBoxPrefabs = new PlayerUIController.MultiStyleObject { consoleStyle = ConsoleMessageBox, mobileStyle = MobileMessageBox };
        stage.captionBoxPrefabs = new PlayerUIController.MultiStyleObject { consoleStyle = ConsoleCaptionBox, mobileStyle = MobileCaptionBox };
        stage.contentCanvas = contentCanvas;
        stage.uiCanvas = uiCanvas;
        stage.loadingCanvas = loadingCanvas;
        stage.loadingText = text;
        stage.mesButton = mesButton;
        stage.mobileStyleMenu = menu;
        menu.uiController = stage;
        stageObject.SetActive(true);

        var audioObject = new SceneObject("AudioManager");
        audioObject.SetActive(false);
        var audio = audioObject.AddComponent<AudioManager>();

        var moduleObject = new SceneObject("ScenarioModule");
        moduleObject.SetActive(false);
        var module = moduleObject.AddComponent<PlayerScenarioModule>();
        module.uiController = stage;
        module.audioManager = audio;
        audioObject.SetActive(true);
        moduleObject.SetActive(true);

        menuButtons.HideUI.Clicked += stage.ToggleUI;
        menuButtons.Auto.Clicked += module.ToggleAutoMode;
        menuButtons.Continuous.Clicked += module.ToggleContinuousMode;
        menuButtons.GoBack.Clicked += () =>
        {
            if (module.GoBackEnabled) module.Stop();
        };
        menu.SceneObject.SetActive(true);

        // Built last: the backlog shows or hides the message button and the touch menu from its creation on.
        var logPanel = LogPanelTemplate.Build(module);
        stage.logPanel = logPanel;
        menu.logButton!.Clicked += () =>
        {
            // Like the key, the touch button opens the backlog only once the scenario is initialised.
            if (InputManager.InputAction?.Scenario.ShowLog.Enabled ?? false) logPanel.Enable(true);
        };
    }

    readonly record struct TouchMenuButtons(PointerClickButton HideUI, PointerClickButton Auto, PointerClickButton Continuous, PointerClickButton GoBack);

    static readonly Color MenuButtonColor = new(0.05f, 0.06f, 0.09f, 0.72f);

    // The menu sits in the top right corner; it is created inactive and started once its bindings are made.
    static MobileStyleMenu BuildTouchMenu(SceneObject canvas, out TouchMenuButtons buttons)
    {
        var menuObject = SceneObject.CreateUI("MobileStyleMenu", canvas);
        menuObject.SetActive(false);
        var menuRect = (RectTransform)menuObject.Transform;
        menuRect.Stretch();
        var menu = menuObject.AddComponent<MobileStyleMenu>();

        menu.showMenuButton = MenuButton(menuObject, "ShowMenu", "\u2261", 0);
        var holder = SceneObject.CreateUI("MenuHolder", menuObject);
        ((RectTransform)holder.Transform).Stretch();
        menu.menuHolder = holder;
        menu.webExitFullscreenButton = MenuButton(holder, "ExitFullscreen", "\u2922", 0);
        menu.hideUIButton = MenuButton(holder, "HideUI", "scenario.menu.hideui", 1);
        menu.logButton = MenuButton(holder, "Log", "scenario.menu.log", 2);
        menu.autoButton = MenuButton(holder, "Auto", "scenario.menu.auto", 3);
        menu.continuousButton = MenuButton(holder, "Continuous", "scenario.menu.continuous", 4);
        menu.goBackButton = MenuButton(holder, "GoBack", "\u2190", 5);
        buttons = new TouchMenuButtons(menu.hideUIButton, menu.autoButton, menu.continuousButton, menu.goBackButton);
        return menu;
    }

    /// <summary>A touch menu button; its label is a symbol, or the interface text of that key (a key has a dot).</summary>
    static PointerClickButton MenuButton(SceneObject parent, string name, string label, int slot)
    {
        const float size = 110f;
        var obj = SceneObject.CreateUI(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(size * 1.6f, size);
        rect.AnchoredPosition = new Vector2(-30f, -30f - slot * (size + 16f));
        obj.AddComponent<Image>().Color = MenuButtonColor;
        var textObject = SceneObject.CreateUI("Label", obj);
        ((RectTransform)textObject.Transform).Stretch();
        var text = textObject.AddComponent<TextLabel>();
        text.FontSize = 40f;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.RaycastTarget = false;
        if (label.Contains('.', StringComparison.Ordinal)) InterfaceTexts.Bind(textObject, label, value => text.Text = value);
        else text.Text = label;
        return obj.AddComponent<PointerClickButton>();
    }
}
