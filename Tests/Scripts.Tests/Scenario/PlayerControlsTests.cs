using Engine;
using Engine.Input;
using Orvik2.Input;
using Orvik2.Scenario;

namespace Scripts.Tests.Scenario;

public sealed class PlayerControlsTests
{
    const string Story = "main_01_01_01";

    static PlayerFixture Playing(out PlayerScenarioModule module, out SceneObject extra)
    {
        var f = new PlayerFixture();
        f.Content.Scripts[Story] = "init_end\nwait\t1000";
        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        module = f.Module!;
        extra = new SceneObject("Extra");
        module.PlayerUIController!.additionalGameUIObjects = [extra];
        return f;
    }

    [Fact]
    public void ToggleUIKeyHidesAndShowsAgainAndADeviceChangeKeepsTheState()
    {
        using var f = Playing(out var module, out var extra);
        var stage = module.PlayerUIController!;
        f.Tap(Key.H);
        Assert.True(stage.UIHidden);
        Assert.False(extra.ActiveSelf);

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
    public void AutoAndContinuousKeysFlipTheModuleModes()
    {
        using var f = Playing(out var module, out _);
        f.Tap(Key.Tab);
        Assert.True(module.AutoMode);
        f.Tap(Key.Backquote);
        Assert.True(module.ContinuousMode);
        f.Tap(Key.Tab);
        Assert.False(module.AutoMode);
    }

    [Fact]
    public void NextKeyAndMessageButtonClickOnlyInTheirFirstFrame()
    {
        using var f = Playing(out var module, out _);
        // The stage starts with its interface canvas hidden; a script shows it with ui_show.
        module.UIController!.UICanvas.SceneObject.SetActive(true);
        f.Keyboard.Press(Key.Enter);
        f.Host.Step();
        Assert.True(module.MesClicked);
        f.Host.Step();
        Assert.False(module.MesClicked);
        f.Keyboard.Release(Key.Enter);

        var button = module.PlayerUIController!.MesButton!;
        button.OnPointerDown(null!);
        var pressedFrames = 0;
        for (var i = 0; i < 10; i++)
        {
            f.Host.Step();
            if (module.MesClicked) pressedFrames++;
        }
        button.OnPointerUp(null!);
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
    public void TouchMenuShowsOnlyOnTouchAndCollapsesAfterAChoice()
    {
        using var f = Playing(out var module, out _);
        module.UIController!.UICanvas.SceneObject.SetActive(true);
        var menu = module.PlayerUIController!.MobileStyleMenu!;
        Assert.True(menu.Hidden);
        Assert.False(menu.showMenuButton!.SceneObject.ActiveSelf);
        Assert.False(menu.menuHolder!.ActiveSelf);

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

        menu.Expand();
        f.Tap(Key.Space);
        Assert.True(menu.Hidden);
        Assert.False(menu.menuHolder.ActiveSelf);
        Assert.False(menu.showMenuButton.SceneObject.ActiveSelf);
    }
}
