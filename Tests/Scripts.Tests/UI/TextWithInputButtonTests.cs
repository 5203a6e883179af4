/*
 * Checks how placeholders such as %Input/Map/Action% in a text become sprite tags for the input
 * device in use. Rendering looks up the action, keeps the bindings of the current device's group,
 * and turns each into a sheet name (from the device) and a glyph name (from the binding path).
 * UsePad, UseTouch and PressKey switch the current device by sending real input through the host.
 * The last tests cover the label component that re-renders on changes, the drawing of the glyphs,
 * and objects shown only for certain devices.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.UI;

namespace Scripts.Tests.UI;

public sealed class TextWithInputButtonTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly Keyboard keyboard;

    public TextWithInputButtonTests()
    {
        // The input system must be tied to the host before devices are added, and the manager
        // comes last so that it finds both in place.
        InputSystem.Install(context.Host);
        keyboard = InputSystem.AddDevice(new Keyboard());
        InputManager.EnsureInstance();
    }

    public void Dispose() => context.Dispose();

    /// <summary>
    /// The expected tag for one glyph; the default colour matches the white that Render passes in.
    /// </summary>
    static string Tag(string sheet, string name, string color = "FFFFFF") => $"<sprite=\"{sheet}\" name=\"{name}\" color=#{color}>";

    static string Render(string text, bool primaryOnly = false) => TextWithInputButton.Render(text, Color.White, primaryOnly);

    /// <summary>
    /// A press makes the new pad the current device. The release gets its own step, so no button is
    /// still held when the test goes on.
    /// </summary>
    void UsePad(string name = "Xbox One Controller")
    {
        var pad = InputSystem.AddDevice(new Gamepad(name));
        pad.Press(GamepadButton.South);
        context.Host.Step();
        pad.Release(GamepadButton.South);
        context.Host.Step();
    }

    Touchscreen UseTouch()
    {
        var screen = InputSystem.AddDevice(new Touchscreen());
        screen.Tap(new Vector2(40, 40));
        context.Host.Step();
        // Fails here if the tap did not switch the device, rather than later in a comparison of
        // texts.
        Assert.Equal(InputDeviceType.Touchscreen, InputManager.CurrentDeviceType);
        return screen;
    }

    /// <summary>
    /// Returns the current device to keyboard and mouse.
    /// </summary>
    void PressKey()
    {
        keyboard.Press(Key.A);
        context.Host.Step();
        keyboard.Release(Key.A);
        context.Host.Step();
    }

    /// <summary>
    /// Left and right variants of a modifier share one glyph, keypad digits share those of the
    /// digit row, and names without a special case are passed on with a capital first letter.
    /// UNKNOWN marks controls that are known to have no glyph, as well as an empty path; callers
    /// skip it.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/numpad1", "1")]
    [InlineData("<Keyboard>/numpadEnter", "Enter")]
    [InlineData("<Keyboard>/numpadPeriod", "Punctuation")]
    [InlineData("<Keyboard>/12", "12")]
    [InlineData("<Keyboard>/q", "Q")]
    [InlineData("<Keyboard>/f11", "F11")]
    [InlineData("<Keyboard>/leftCtrl", "Ctrl")]
    [InlineData("<Keyboard>/rightAlt", "Alt")]
    [InlineData("<Keyboard>/leftShift", "Shift")]
    [InlineData("<Keyboard>/escape", "Esc")]
    [InlineData("<Keyboard>/upArrow", "ArrowUp")]
    [InlineData("<Keyboard>/rightArrow", "ArrowRight")]
    [InlineData("<Keyboard>/divide", "Slash")]
    [InlineData("<Keyboard>/multiply", "Asterisk")]
    [InlineData("<Keyboard>/leftBracket", "Bracket-Left")]
    [InlineData("<Keyboard>/quote", "SingleQuotation")]
    [InlineData("<Keyboard>/backquote", "GraveAccent")]
    [InlineData("<Keyboard>/space", "Space")]
    [InlineData("<Keyboard>/tab", "Tab")]
    [InlineData("<Mouse>/leftButton", "LeftClick")]
    [InlineData("<Mouse>/middleButton", "MiddleClick")]
    [InlineData("<Mouse>/delta", "Move")]
    [InlineData("<Mouse>/position", "Mouse")]
    [InlineData("<Mouse>/scroll/y", "WheelMove")]
    [InlineData("<Mouse>/scroll/x", "UNKNOWN")]
    [InlineData("<Gamepad>/buttonNorth", "Button-North")]
    [InlineData("<Gamepad>/dpad/left", "DPad-Left")]
    [InlineData("<Gamepad>/dpad", "DPad")]
    [InlineData("<Gamepad>/rightStick", "Stick-R")]
    [InlineData("<Gamepad>/leftStick/up", "UNKNOWN")]
    [InlineData("<Gamepad>/leftTrigger", "Trigger-Left")]
    [InlineData("<Gamepad>/rightShoulder", "Shoulder-Right")]
    [InlineData("<Gamepad>/leftStickPress", "Stick-L-Press")]
    [InlineData("<Gamepad>/start", "Start")]
    [InlineData("<Gamepad>/select", "Select")]
    [InlineData("<Touchscreen>/primaryTouch/tap", "UNKNOWN")]
    [InlineData("<Pointer>/position", "UNKNOWN")]
    [InlineData("", "UNKNOWN")]
    public void EachControlMapsToItsGlyphName(string path, string expected) =>
        Assert.Equal(expected, TextWithInputButton.GetSpriteNameFromBindingPath(new InputBinding { Path = path }));

    /// <summary>
    /// These paths look like a known family (arrows, brackets, sticks, shoulders) but name no
    /// member of it. They throw instead of giving UNKNOWN, so a mistyped binding is not silently
    /// left out.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/pageArrow")]
    [InlineData("<Keyboard>/curlyBracket")]
    [InlineData("<Mouse>/forwardButton")]
    [InlineData("<Gamepad>/buttonSelect")]
    [InlineData("<Gamepad>/dpad/x")]
    [InlineData("<Gamepad>/middleStick")]
    [InlineData("<Gamepad>/centreShoulder")]
    public void AControlInAFamilyWithoutAGlyphIsRejected(string path)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => TextWithInputButton.GetSpriteNameFromBindingPath(new InputBinding { Path = path }));
        Assert.Equal("controlName", error.ParamName);
    }

    /// <summary>
    /// Only for keyboard and mouse does the binding path choose the sheet. The other devices ignore
    /// it, which is why a keyboard binding on a Switch controller still gives the Joy-Con sheet.
    /// </summary>
    [Fact]
    public void TheSheetFollowsTheDeviceKind()
    {
        var key = new InputBinding { Path = "<Keyboard>/a" };
        var mouse = new InputBinding { Path = "<Mouse>/leftButton" };
        var pad = new InputBinding { Path = "<Gamepad>/buttonSouth" };
        Assert.Equal("KeyBoard-Filled", TextWithInputButton.GetSpriteSheetNameFromDeviceType(InputDeviceType.KeyboardAndMouse, key));
        Assert.Equal("Mouse-Filled", TextWithInputButton.GetSpriteSheetNameFromDeviceType(InputDeviceType.KeyboardAndMouse, mouse));
        Assert.Equal("", TextWithInputButton.GetSpriteSheetNameFromDeviceType(InputDeviceType.Touchscreen, key));
        Assert.Equal("DualSense-Filled", TextWithInputButton.GetSpriteSheetNameFromDeviceType(InputDeviceType.DualSenseController, pad));
        Assert.Equal("Joy-Con-Filled", TextWithInputButton.GetSpriteSheetNameFromDeviceType(InputDeviceType.SwitchProController, key));
        Assert.Equal("Xbox-Filled", TextWithInputButton.GetSpriteSheetNameFromDeviceType(InputDeviceType.GeneralGamepad, pad));
        // A value outside the enum is rejected rather than given a default sheet.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => TextWithInputButton.GetSpriteSheetNameFromDeviceType((InputDeviceType)7, key));
        Assert.Equal("deviceType", error.ParamName);
    }

    [Fact]
    public void PlaceholdersBecomeTheGlyphsOfTheSchemeInUse()
    {
        // The keyboard scheme is in use before any device has been touched.
        Assert.Equal("Log " + Tag("KeyBoard-Filled", "L"), Render("Log %Input/Scenario/ShowLog%"));
        // Enter and the keypad's Enter give one glyph; Space follows.
        Assert.Equal(Tag("KeyBoard-Filled", "Enter") + " " + Tag("KeyBoard-Filled", "Space"), Render("%Input/MainMenu/Confirm%"));
        // With primaryOnly the first glyph is kept and Space is dropped.
        Assert.Equal(Tag("KeyBoard-Filled", "Enter"), Render("%Input/MainMenu/Confirm%", primaryOnly: true));
        // Equal glyphs are merged within one placeholder, not across two of them.
        Assert.Equal($"{Tag("KeyBoard-Filled", "Esc")} back, {Tag("KeyBoard-Filled", "Esc")} again",
            Render("%Input/MainMenu/Cancel% back, %Input/MainMenu/Cancel% again"));
        // Colour parts are clamped to 0..1 before they become hex: 1.4 gives FF, 0.5 gives 80 and
        // -1 gives 00. Alpha is left out.
        Assert.Equal("<sprite=\"KeyBoard-Filled\" name=\"L\" color=#FF8000>", TextWithInputButton.Render("%Input/Scenario/ShowLog%", new Color(1.4f, 0.5f, -1f, 0.3f), false));

        UsePad();
        Assert.Equal("Log " + Tag("Xbox-Filled", "Button-North"), Render("Log %Input/Scenario/ShowLog%"));
        // The stick direction has no glyph: the d-pad's shows alone.
        Assert.Equal(Tag("Xbox-Filled", "DPad-Up"), Render("%Input/MainMenu/Up%"));
        Assert.Equal(Tag("Xbox-Filled", "Button-South"), Render("%Input/MainMenu/Confirm%"));

        // A second pad joins the first, and the sheet follows the one pressed last.
        UsePad("PS4 Controller");
        Assert.Equal(Tag("DualShock4-Filled", "Button-East"), Render("%Input/MainMenu/Cancel%"));

        UseTouch();
        // Confirm has no binding for touch, so its placeholder leaves nothing behind.
        Assert.Equal("[]", Render("[%Input/MainMenu/Confirm%]"));
        // Space also belongs to the touch group: its tag names the empty sheet.
        Assert.Equal(Tag("", "Space"), Render("%Input/Scenario/Next%"));
    }

    [Fact]
    public void UnknownMapsAndActionsShowRedErrorsAndTheRestRenders()
    {
        // A bad placeholder is replaced on its own, and the valid one after it still renders.
        Assert.Equal("<color=red><b>Error_ActionMapName</b></color> and " + Tag("KeyBoard-Filled", "L"),
            Render("%Input/Nowhere/ShowLog% and %Input/Scenario/ShowLog%"));
        Assert.Equal("<color=red><b>Error_ActionName</b></color>!", Render("%Input/Scenario/Jump%!"));
        // A placeholder needs both a map and an action; a lone percent sign or a path with one
        // part stays as plain text.
        Assert.Equal("100% sure, %Input/Scenario%", Render("100% sure, %Input/Scenario%"));
    }

    [Fact]
    public void TheLabelFollowsTextColourFlagAndDeviceChanges()
    {
        var obj = SceneObject.CreateUI("Hint");
        var label = obj.AddComponent<TextLabel>();
        var glyphs = obj.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        // Writing the field directly is noticed on the next step, unlike the Text property used
        // further down.
        glyphs.text = "%Input/MainMenu/Confirm% OK";
        context.Host.Step();
        Assert.Equal(Tag("KeyBoard-Filled", "Enter") + " " + Tag("KeyBoard-Filled", "Space") + " OK", label.Text);

        // The tags carry the label's colour as text, so a new label colour means the whole string
        // has to be rendered again.
        label.Color = new Color(0, 0, 1, 1);
        context.Host.Step();
        Assert.Equal(Tag("KeyBoard-Filled", "Enter", "0000FF") + " " + Tag("KeyBoard-Filled", "Space", "0000FF") + " OK", label.Text);
        glyphs.primaryOnly = true;
        context.Host.Step();
        Assert.Equal(Tag("KeyBoard-Filled", "Enter", "0000FF") + " OK", label.Text);

        glyphs.Text = "%Input/Scenario/ShowLog%";
        // No step in between: setting the property renders at once.
        Assert.Equal(Tag("KeyBoard-Filled", "L", "0000FF"), label.Text);

        UsePad();
        Assert.Equal(Tag("Xbox-Filled", "Button-North", "0000FF"), label.Text);

        // Once destroyed it no longer listens.
        SceneObject.Destroy(obj);
        context.Host.Step();
        // Switching back to the keyboard would bring the L key's tag if the component were still
        // subscribed; the label keeps the Xbox tag instead.
        PressKey();
        Assert.Equal(Tag("Xbox-Filled", "Button-North", "0000FF"), label.Text);
    }

    [Fact]
    public void EveryGlyphTheSystemsBindingsNameIsDrawnForItsSheet()
    {
        var actions = InputManager.InputAction!;
        var kinds = new[] { InputDeviceType.KeyboardAndMouse, InputDeviceType.XboxOneController, InputDeviceType.DualShock4Controller, InputDeviceType.SwitchProController };
        foreach (var binding in actions.asset.Bindings)
        foreach (var kind in kinds)
        {
            // The name depends on the binding alone, so each one is combined with all four device
            // kinds, including pairs that a player would not meet.
            var name = TextWithInputButton.GetSpriteNameFromBindingPath(binding);
            if (name == TextWithInputButton.UnknownSpriteName) continue;
            var sheet = TextWithInputButton.GetSpriteSheetNameFromDeviceType(kind, binding);
            // Glyphs are drawn on request, so this call has to come before the sheet and the
            // sprite are looked up.
            InputGlyphSprites.Ensure(sheet, name);
            var sprite = SpriteSheets.Find(sheet)!.Find(name)!.Sprite;
            Assert.Equal(InputGlyphSprites.Height, sprite.Rect.Height);
            var texture = (Texture2D)sprite.Texture;
            // A silhouette with a cut-out: some pixels solid, some clear.
            var alphas = Enumerable.Range(0, texture.Pixels.Length / 4).Select(i => texture.Pixels[i * 4 + 3]).ToArray();
            Assert.Contains(alphas, a => a == 255);
            Assert.Contains(alphas, a => a == 0);
        }
        // Drawing must not log warnings or errors either, even where the sprite checks above pass.
        Assert.DoesNotContain(context.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ADeviceMaskHidesItsObjectOnATouchAndShowsItOnTheNextKey()
    {
        var obj = SceneObject.CreateUI("PadAndKeys");
        var show = obj.AddComponent<ShowOnSpecificInputDevice>();
        show.inputDeviceTypes = ShowOnSpecificInputDevice.DeviceFlag.KeyboardAndMouse | ShowOnSpecificInputDevice.DeviceFlag.Gamepad;
        var padOnly = SceneObject.CreateUI("PadOnly");
        // Inactive while the mask is set, so the component first compares the device with the
        // right mask. It then hides its object at once, because the keyboard is in use.
        padOnly.SetActive(false);
        padOnly.AddComponent<ShowOnSpecificInputDevice>().inputDeviceTypes = ShowOnSpecificInputDevice.DeviceFlag.Gamepad;
        padOnly.SetActive(true);
        Assert.True(obj.ActiveSelf);
        Assert.False(padOnly.ActiveSelf);

        UseTouch();
        Assert.False(obj.ActiveSelf);
        // The object is inactive at this point, so the component has to keep listening for device
        // changes while hidden.
        PressKey();
        Assert.True(obj.ActiveSelf);
        UsePad();
        Assert.True(padOnly.ActiveSelf);

        // Specific controller models are folded into the one Gamepad flag, and a value outside the
        // enum throws.
        Assert.Equal(ShowOnSpecificInputDevice.DeviceFlag.Gamepad, ShowOnSpecificInputDevice.FromInputDeviceType(InputDeviceType.SwitchProController));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ShowOnSpecificInputDevice.FromInputDeviceType((InputDeviceType)9));
        Assert.Equal("type", error.ParamName);
    }
}
