/*
 * Drives a running player scenario through keyboard, gamepad, touch and pointer input and checks
 * how the module and its interface react. Most tests begin in Playing, which starts a story in a
 * PlayerFixture and steps until it is initialized; the others set up the fixture themselves
 * because they need something in place before the module exists. Input is only seen when the host
 * steps, so each press or release is followed by at least one step before the result is read. Mode
 * flags are checked on both the module and its message box, as the two must agree.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;

namespace Scripts.Tests.Scenario;

public sealed class PlayerControlsTests
{
    const string Story = "main_01_01_01";

    /// <summary>
    /// The script has no end statement and sits in a long wait, so the module stays alive and keeps
    /// reacting to input. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    static PlayerFixture Playing(out PlayerScenarioModule module, out SceneObject extra)
    {
        var f = new PlayerFixture();
        f.Content.Scripts[Story] = "init_end\nwait\t1000";
        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        module = f.Module!;
        extra = new SceneObject("Extra");
        // Replaces the whole list with one object, so a test can see from extra.ActiveSelf whether
        // hiding the interface reaches objects outside the message box.
        module.PlayerUIController!.additionalGameUIObjects = [extra];
        return f;
    }

    [Fact]
    public void TheScenarioWipeCoversTheInterfaceAndTheLoadingScreenLiesOverBoth()
    {
        using var f = Playing(out var module, out _);
        var stage = module.PlayerUIController!;
        var wipe = stage.stage!.WipeCanvas;
        Canvas[] bottomToTop = [stage.ContentCanvas, stage.UICanvas, wipe, stage.LoadingCanvas];
        foreach (var canvas in bottomToTop)
        {
            Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
            Assert.Same(stage.stage.Camera, canvas.WorldCamera);
        }
        // Sorting by SortingOrder must leave the list as it was written, content lowest and
        // loading screen highest.
        Assert.Equal(bottomToTop, bottomToTop.OrderBy(c => c.SortingOrder));
        Assert.Same(wipe, stage.Fade.SceneObject.GetComponentInParent<Canvas>());
    }

    [Fact]
    public void ToggleUIKeyHidesAndShowsAgainAndADeviceChangeKeepsTheState()
    {
        using var f = Playing(out var module, out var extra);
        var stage = module.PlayerUIController!;
        f.Tap(Key.H);
        Assert.True(stage.UIHidden);
        Assert.True(stage.MessageBox.Hidden);
        Assert.False(extra.ActiveSelf);

        // A button press on a newly added gamepad changes the current device type. That change
        // must not bring back an interface the player has hidden.
        var pad = InputSystem.AddDevice(new Gamepad());
        pad.Press(GamepadButton.South);
        f.Host.Step(2);
        pad.Release(GamepadButton.South);
        f.Host.Step();
        Assert.NotEqual(InputDeviceType.KeyboardAndMouse, InputManager.CurrentDeviceType);
        Assert.True(stage.UIHidden);
        Assert.False(extra.ActiveSelf);

        f.Tap(Key.H);
        Assert.False(stage.UIHidden);
        Assert.True(extra.ActiveSelf);
    }

    [Fact]
    public void AutoAndContinuousKeysFlipTheModesAndTheirIndicators()
    {
        using var f = Playing(out var module, out _);
        var box = module.UIController!.MessageBox;
        f.Tap(Key.Tab);
        Assert.True(module.AutoMode);
        Assert.True(box.AutoMode);
        f.Tap(Key.Backquote);
        Assert.True(module.ContinuousMode);
        Assert.True(box.ContinuousMode);

        // The indicators' own buttons switch the modes off through the box.
        box.DisableAutoMode();
        // Only the box was told to switch off, so the module's flag shows that the change travels
        // back from the box to the module.
        Assert.False(module.AutoMode);
        Assert.False(box.AutoMode);
        box.DisableContinuousMode();
        Assert.False(module.ContinuousMode);
        Assert.False(box.ContinuousMode);
    }

    [Theory]
    [InlineData(true, "ConsoleMessageBox", "ConsoleCaptionBox")]
    [InlineData(false, "MobileMessageBox", "MobileCaptionBox")]
    public void DisplayStyleSettingChoosesTheBoxes(bool console, string messageBox, string captionBox)
    {
        using var f = new PlayerFixture();
        // Set before Play, because the boxes are already checked as soon as the module exists.
        Orvik2.GameSettings.ConsoleStyle = console;
        f.Content.Scripts[Story] = "init_end\nwait\t1000";
        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Module != null));
        var stage = f.Module!.UIController!;
        Assert.Equal(messageBox, stage.MessageBox.SceneObject.Name);
        Assert.Equal(captionBox, stage.CaptionBox.SceneObject.Name);
    }

    [Fact]
    public void IndicatorsStartFromTheModesCarriedOver()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[Story] = "init_end\nend";
        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Module != null));
        // The mode is set on the first module only. Unloading and waiting for Module to become
        // null makes the second Play build a new one, whose indicator can then only be on if the
        // mode was carried over.
        f.Module!.AutoMode = true;
        Assert.True(f.StepUntil(() => f.Exits > 0));
        CoroutineProxy.Start(PlayerScenarioModule.Unload());
        Assert.True(f.StepUntil(() => f.Module == null));

        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Module != null));
        f.Host.Step();
        Assert.True(f.Module!.UIController!.MessageBox.AutoMode);
        Assert.False(f.Module.UIController.MessageBox.ContinuousMode);
    }

    [Fact]
    public void NextKeyAndMessageButtonClickOnlyInTheirFirstFrame()
    {
        using var f = Playing(out var module, out _);
        // The stage starts with its interface canvas hidden; a script shows it with ui_show.
        module.UIController!.UICanvas.SceneObject.SetActive(true);
        // The key stays down over both steps: the first reads as a click, the second does not, so
        // holding Enter cannot skip through messages.
        f.Keyboard.Press(Key.Enter);
        f.Host.Step();
        Assert.True(module.MesClicked);
        f.Host.Step();
        Assert.False(module.MesClicked);
        f.Keyboard.Release(Key.Enter);

        var button = module.PlayerUIController!.MesButton!;
        button.OnPointerDown(null!);
        // The button is held for ten frames and the frames that report a click are counted; the
        // answer must be 1, not 10.
        var pressedFrames = 0;
        for (var i = 0; i < 10; i++)
        {
            f.Host.Step();
            if (module.MesClicked) pressedFrames++;
        }
        button.OnPointerUp(null!);
        // Lets the release be handled in a frame of its own before the next press begins.
        f.Host.Step();
        Assert.Equal(1, pressedFrames);

        // Down, up and click inside one frame still count once.
        button.OnPointerDown(null!);
        button.OnPointerUp(null!);
        button.OnPointerClick(null!);
        f.Host.Step();
        Assert.True(module.MesClicked);
        f.Host.Step();
        Assert.False(module.MesClicked);
    }

    [Fact]
    public void APointerClickOnTheStageAdvancesOnce()
    {
        using var f = Playing(out var module, out _);
        var pointer = new VirtualPointer { Position = new Vector2(960, 700) };
        EventSystem.PointerSource = pointer;
        try
        {
            module.UIController!.UICanvas.SceneObject.SetActive(true);
            // One frame with the pointer up and the canvas active comes before the press, so the
            // press is seen as a change.
            f.Host.Step();
            pointer.SetDown(0, true);
            var pressedFrames = 0;
            for (var i = 0; i < 5; i++)
            {
                f.Host.Step();
                if (module.MesClicked) pressedFrames++;
            }
            pointer.SetDown(0, false);
            f.Host.Step();
            Assert.Equal(1, pressedFrames);
        }
        finally
        {
            // PointerSource is static, so without this reset a failed assertion would leave the
            // virtual pointer in place for later tests.
            EventSystem.PointerSource = null;
        }
    }

    [Fact]
    public void TouchMenuShowsOnlyOnTouchAndCollapsesAfterAChoice()
    {
        using var f = Playing(out var module, out _);
        module.UIController!.UICanvas.SceneObject.SetActive(true);
        var menu = module.PlayerUIController!.MobileStyleMenu!;
        Assert.True(menu.Hidden);
        Assert.False(menu.showMenuButton!.SceneObject.ActiveSelf);
        Assert.False(menu.menuHolder!.ActiveSelf);

        // Touch input makes the menu available, but only its opening button appears; the holder
        // with the choices stays closed until that button is clicked.
        var screen = InputSystem.AddDevice(new Touchscreen());
        screen.BeginTouch(1, new System.Numerics.Vector2(5, 5));
        f.Host.Step(2);
        Assert.False(menu.Hidden);
        Assert.True(menu.showMenuButton.SceneObject.ActiveSelf);

        menu.showMenuButton.Click();
        Assert.True(menu.menuHolder.ActiveSelf);
        Assert.False(menu.showMenuButton.SceneObject.ActiveSelf);
        Assert.False(menu.webExitFullscreenButton!.SceneObject.ActiveSelf);
        menu.autoButton!.Click();
        Assert.True(module.AutoMode);
        Assert.False(menu.menuHolder.ActiveSelf);

        // Opened again so that the key press meets an expanded menu: going back to the keyboard
        // must hide the holder and the button as well as the menu itself.
        menu.Expand();
        f.Tap(Key.Space);
        Assert.True(menu.Hidden);
        Assert.False(menu.menuHolder.ActiveSelf);
        Assert.False(menu.showMenuButton.SceneObject.ActiveSelf);
    }
}
