/*
 * Turns input placeholders in a label's text into rich-text sprite tags. OnFrame compares the
 * text, colour and primaryOnly with the values it last stored and calls RefreshText on a
 * difference; the Text setter and the device listener call RefreshText directly. RefreshText hands
 * over to the static Render, which finds the action, filters its bindings by control scheme and
 * maps each to a sheet (by device kind) and a glyph name (by binding path), and Tags writes the
 * markup. OnCreate subscribes to a static event, so OnTeardown must unsubscribe or the event would
 * keep the component reachable.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;

namespace Orvik2.UI;

/// <summary>
/// Renders a display text whose "%Input/Map/Action%" placeholders become the glyphs of the action's bindings in
/// the current control scheme, drawn from the sprite sheet of the device kind in use. Re-renders on a device
/// change, and within the frame when the text, the label colour or <see cref="primaryOnly"/> changed.
/// </summary>
public sealed class TextWithInputButton : Component
{
    /// <summary>
    /// Marks a control without a glyph; Render compares against it and leaves that binding out of
    /// the tags.
    /// </summary>
    public const string UnknownSpriteName = "UNKNOWN";
    /// <summary>
    /// Takes the placeholder's place when its map is not found, so a misspelt name shows on screen
    /// instead of throwing.
    /// </summary>
    public const string ActionMapError = "<color=red><b>Error_ActionMapName</b></color>";
    public const string ActionError = "<color=red><b>Error_ActionName</b></color>";

    // Without an input manager (no user, no scheme) the glyphs show the keyboard.
    const string PreviewBindingGroup = "Keyboard&Mouse";
    /// <summary>
    /// Compared with a squared distance in SameColor, so it stands for a distance of 0.00001 over
    /// the four channels.
    /// </summary>
    const float ColorTolerance = 1e-10f;

    /// <summary>
    /// Group 1 is the map and group 2 the action: "%Input/Player/Jump%" gives "Player" and "Jump".
    /// Both take word characters only, so a placeholder with a space or hyphen in a name is not
    /// recognised and stays in the text as written.
    /// </summary>
    static readonly Regex Placeholder = new(@"%Input/(\w+)/(\w+)%", RegexOptions.Compiled | RegexOptions.CultureInvariant);
    static readonly Regex Digits = new(@"^(\d+)$", RegexOptions.Compiled | RegexOptions.CultureInvariant);
    static readonly Regex Letter = new(@"^([a-z])$", RegexOptions.Compiled | RegexOptions.CultureInvariant);
    static readonly Regex FunctionKey = new(@"^f(\d+)$", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>
    /// The actions Render falls back on while InputManager has none, created at first need and then
    /// reused.
    /// </summary>
    static readonly ContextLocal<Orvik2InputAction?> previewActionsSlot = new();
    static ref Orvik2InputAction? previewActions => ref previewActionsSlot.Value;

    public TextLabel? textComponent;
    public string text = "";
    public bool primaryOnly;

    /// <summary>
    /// These three hold the inputs OnFrame last saw, not the rendered output. RefreshText leaves
    /// them alone, so after the Text setter has rendered a new text, the next OnFrame usually finds
    /// a difference and renders once more.
    /// </summary>
    public string lastText = "";
    public Color lastColor = new(0, 0, 0, 0);
    public bool lastPrimaryOnly;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; a second,
    /// identical lambda would not match.
    /// </summary>
    Action<InputDeviceType>? deviceListener;

    /// <summary>A sprite of a sheet; equal when both names are equal (ordinal).</summary>
    public readonly record struct SpriteId(string SpriteSheetName, string SpriteName);

    public string Text
    {
        get => text;
        set
        {
            if (value == text) return;
            // Null is stored as an empty string. Code that writes the field directly skips this
            // setter, and OnFrame picks the change up.
            text = value ?? "";
            RefreshText();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        lastText = "";
        // Transparent black differs from any visible label colour, so the first OnFrame renders
        // even when the text is empty.
        lastColor = new Color(0, 0, 0, 0);
        lastPrimaryOnly = primaryOnly;
        deviceListener = _ => RefreshText();
        InputManager.onDeviceTypeChanged += deviceListener;
    }

    protected override void OnTeardown()
    {
        if (deviceListener != null) InputManager.onDeviceTypeChanged -= deviceListener;
        deviceListener = null;
        base.OnTeardown();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Without a live label the stored values stay as they are, so a change made meanwhile is
        // still noticed once there is one.
        if (!textComponent.IsAlive()) return;
        var color = textComponent.Color;
        if (string.Equals(text, lastText, StringComparison.Ordinal) && SameColor(color, lastColor) && primaryOnly == lastPrimaryOnly) return;
        // Stored before rendering: if Render throws, the same inputs are not tried again on the
        // next frame.
        lastText = text;
        lastColor = color;
        lastPrimaryOnly = primaryOnly;
        RefreshText();
    }

    static bool SameColor(Color a, Color b)
    {
        // A single step of 1/255 in one channel gives about 0.000015, far above the tolerance, so
        // it counts as a change. Alpha counts as well.
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < ColorTolerance;
    }

    public void RefreshText()
    {
        if (!textComponent.IsAlive()) return;
        textComponent.Text = Render(text, textComponent.Color, primaryOnly);
    }

    /// <summary>The text with every placeholder replaced by its glyph tags for the device in use.</summary>
    public static string Render(string text, Color color, bool primaryOnly)
    {
        var result = text ?? "";
        // Colour tweens re-render every frame: a text without placeholders costs no match list.
        if (!Placeholder.IsMatch(result)) return result;
        // The matches belong to the text before any replacement. Replacing goes by the
        // placeholder's string and not by its position, so earlier replacements of another length
        // do not disturb later ones.
        var matches = Placeholder.Matches(result);
        var actions = InputManager.InputAction ?? (previewActions ??= new Orvik2InputAction());
        var glyphs = new List<SpriteId>();
        for (var m = 0; m < matches.Count; m++)
        {
            var match = matches[m];
            var placeholder = match.Value;
            // An identical placeholder earlier in the text has been replaced everywhere already.
            if (!result.Contains(placeholder, StringComparison.Ordinal)) continue;
            var deviceType = InputManager.CurrentDeviceType;
            var map = actions.asset.FindActionMap(match.Groups[1].Value);
            if (map == null)
            {
                result = result.Replace(placeholder, ActionMapError, StringComparison.Ordinal);
                continue;
            }
            var group = BindingGroup();
            var action = map.FindAction(match.Groups[2].Value);
            if (action == null)
            {
                result = result.Replace(placeholder, ActionError, StringComparison.Ordinal);
                continue;
            }
            // The list is shared by all placeholders of the text; without clearing, one action's
            // glyphs would show up in the next.
            glyphs.Clear();
            var mask = InputBinding.MaskByGroup(group);
            var bindings = action.Bindings;
            for (var b = 0; b < bindings.Count; b++)
            {
                var binding = bindings[b];
                // Keeps the bindings of the current control scheme, so a pad binding does not show
                // while the keyboard scheme is in use.
                if (!mask.Matches(binding)) continue;
                var sheet = GetSpriteSheetNameFromDeviceType(deviceType, binding);
                var name = GetSpriteNameFromBindingPath(binding);
                if (name == UnknownSpriteName) continue;
                var id = new SpriteId(sheet, name);
                // Different controls can share a glyph: "leftCtrl" and "rightCtrl" both become
                // "Ctrl", which is then shown once.
                if (glyphs.Contains(id)) continue;
                glyphs.Add(id);
                // Stops after the first glyph accepted, not after the first binding, so a binding
                // without a glyph does not use up the one place.
                if (primaryOnly) break;
            }
            result = result.Replace(placeholder, Tags(glyphs, color), StringComparison.Ordinal);
        }
        return result;
    }

    static string BindingGroup() => InputManager.User.ControlScheme?.BindingGroup ?? PreviewBindingGroup;

    static string Tags(List<SpriteId> glyphs, Color color)
    {
        // With no glyph found, the placeholder vanishes from the text.
        if (glyphs.Count == 0) return "";
        var hex = Hex(color);
        var sb = new StringBuilder();
        for (var i = 0; i < glyphs.Count; i++)
        {
            if (i > 0) sb.Append(' ');
            // The glyph is drawn on demand the first time a tag names it.
            InputGlyphSprites.Ensure(glyphs[i].SpriteSheetName, glyphs[i].SpriteName);
            sb.Append("<sprite=\"").Append(glyphs[i].SpriteSheetName).Append("\" name=\"").Append(glyphs[i].SpriteName)
                .Append("\" color=#").Append(hex).Append('>');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Six hex digits without alpha: red 1, green 0.5, blue 0 gives FF8000, as 127.5 rounds away
    /// from zero to 128.
    /// </summary>
    static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    /// <summary>
    /// The clamp keeps a channel at two hex digits; an overbright 1.2 would otherwise become 306,
    /// which is 132 in hex and breaks the colour code.
    /// </summary>
    static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);

    /// <summary>The sheet a binding's glyph is drawn from: it follows the device kind in use, not the binding.</summary>
    public static string GetSpriteSheetNameFromDeviceType(InputDeviceType deviceType, InputBinding binding) => deviceType switch
    {
        InputDeviceType.KeyboardAndMouse => binding.Path.StartsWith("<Keyboard>", StringComparison.Ordinal) ? "KeyBoard-Filled" : "Mouse-Filled",
        InputDeviceType.Touchscreen => "",
        InputDeviceType.XboxOneController => "Xbox-Filled",
        InputDeviceType.DualShock4Controller => "DualShock4-Filled",
        InputDeviceType.DualSenseController => "DualSense-Filled",
        InputDeviceType.SwitchProController => "Joy-Con-Filled",
        InputDeviceType.GeneralGamepad => "Xbox-Filled",
        _ => throw new ArgumentOutOfRangeException(nameof(deviceType), deviceType, "Unknown device kind."),
    };

    /// <summary>The glyph name of a binding's control, or <see cref="UnknownSpriteName"/> for one without a glyph.</summary>
    public static string GetSpriteNameFromBindingPath(InputBinding binding)
    {
        var path = binding.Path;
        // The device prefix must match in exact case; a path that starts with another device
        // layout has no glyph.
        if (path.StartsWith("<Keyboard>", StringComparison.Ordinal)) return KeyboardSprite(ControlName(path, "<Keyboard>"));
        if (path.StartsWith("<Mouse>", StringComparison.Ordinal)) return MouseSprite(ControlName(path, "<Mouse>"));
        if (path.StartsWith("<Gamepad>", StringComparison.Ordinal)) return PadSprite(ControlName(path, "<Gamepad>"));
        return UnknownSpriteName;
    }

    static string ControlName(string path, string device)
    {
        // Drops the device and one slash, and keeps later slashes, so a mouse path can yield
        // "scroll/y" and a pad path "dpad/up".
        var rest = path.AsSpan(device.Length);
        return (rest.Length > 0 && rest[0] == '/' ? rest[1..] : rest).ToString();
    }

    /// <summary>
    /// Ignoring case is what lets "ctrl" match "leftCtrl" and "stick" match "leftStick".
    /// </summary>
    static bool Ends(string s, string suffix) => s.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);

    static bool Is(string s, string other) => string.Equals(s, other, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Thrown when a name passes a family's prefix or suffix test but is not in its list. Unlike
    /// the unknown name, which Render skips, this exception leaves Render.
    /// </summary>
    static ArgumentOutOfRangeException NotAMember(string controlName) =>
        new(nameof(controlName), controlName, "The control has no glyph in its family.");

    static string KeyboardSprite(string controlName)
    {
        // "numpad1" draws as "1", "numpadEnter" as "enter", and so on through the rows below.
        if (controlName.StartsWith("numpad", StringComparison.Ordinal) && controlName.Length > "numpad".Length)
            controlName = char.ToLowerInvariant(controlName["numpad".Length]) + controlName["numpad".Length..][1..];
        if (Digits.IsMatch(controlName)) return controlName;
        if (Letter.IsMatch(controlName)) return controlName.ToUpperInvariant();
        if (FunctionKey.IsMatch(controlName)) return controlName.ToUpperInvariant();
        if (Ends(controlName, "ctrl")) return "Ctrl";
        if (Ends(controlName, "alt")) return "Alt";
        if (Ends(controlName, "shift")) return "Shift";
        if (Is(controlName, "escape")) return "Esc";
        if (Ends(controlName, "arrow"))
            return controlName switch
            {
                "upArrow" => "ArrowUp",
                "downArrow" => "ArrowDown",
                "leftArrow" => "ArrowLeft",
                "rightArrow" => "ArrowRight",
                _ => throw NotAMember(controlName),
            };
        if (Is(controlName, "period")) return "Punctuation";
        if (Is(controlName, "divide")) return "Slash";
        if (Is(controlName, "multiply")) return "Asterisk";
        if (Ends(controlName, "bracket"))
            return controlName switch
            {
                "leftBracket" => "Bracket-Left",
                "rightBracket" => "Bracket-Right",
                _ => throw NotAMember(controlName),
            };
        // Compared whole and not by suffix, because "backquote" also ends in "quote".
        if (Is(controlName, "quote")) return "SingleQuotation";
        if (Is(controlName, "backquote")) return "GraveAccent";
        // A key not listed above is not reported as unknown: "space" becomes "Space", and
        // "numpadEnter", already cut to "enter", becomes "Enter".
        return controlName.Length == 0 ? controlName : char.ToUpperInvariant(controlName[0]) + controlName[1..];
    }

    static string MouseSprite(string controlName)
    {
        if (Ends(controlName, "button"))
            return controlName switch
            {
                "leftButton" => "LeftClick",
                "rightButton" => "RightClick",
                "middleButton" => "MiddleClick",
                _ => throw NotAMember(controlName),
            };
        if (Is(controlName, "delta")) return "Move";
        if (Is(controlName, "position")) return "Mouse";
        // Of the scroll control, the vertical axis alone has a glyph; "scroll" and "scroll/x" fall
        // through to the unknown name.
        if (Is(controlName, "scroll/y")) return "WheelMove";
        return UnknownSpriteName;
    }

    /// <summary>
    /// The names describe positions and do not depend on the pad's make; the sheet chosen by device
    /// kind decides how "Button-South" looks.
    /// </summary>
    static string PadSprite(string controlName)
    {
        if (controlName.StartsWith("button", StringComparison.Ordinal))
            return controlName switch
            {
                "buttonSouth" => "Button-South",
                "buttonEast" => "Button-East",
                "buttonWest" => "Button-West",
                "buttonNorth" => "Button-North",
                _ => throw NotAMember(controlName),
            };
        if (controlName.StartsWith("dpad/", StringComparison.Ordinal))
            return controlName switch
            {
                "dpad/up" => "DPad-Up",
                "dpad/down" => "DPad-Down",
                "dpad/left" => "DPad-Left",
                "dpad/right" => "DPad-Right",
                _ => throw NotAMember(controlName),
            };
        if (Is(controlName, "dpad")) return "DPad";
        // "leftStickPress" does not end in "stick", so it passes on to its own test below, and a
        // direction such as "leftStick/up" ends as unknown.
        if (Ends(controlName, "stick"))
            return controlName switch
            {
                "leftStick" => "Stick-L",
                "rightStick" => "Stick-R",
                _ => throw NotAMember(controlName),
            };
        if (Ends(controlName, "trigger"))
            return controlName switch
            {
                "leftTrigger" => "Trigger-Left",
                "rightTrigger" => "Trigger-Right",
                _ => throw NotAMember(controlName),
            };
        if (Ends(controlName, "shoulder"))
            return controlName switch
            {
                "leftShoulder" => "Shoulder-Left",
                "rightShoulder" => "Shoulder-Right",
                _ => throw NotAMember(controlName),
            };
        if (Ends(controlName, "stickPress"))
            return controlName switch
            {
                "leftStickPress" => "Stick-L-Press",
                "rightStickPress" => "Stick-R-Press",
                _ => throw NotAMember(controlName),
            };
        if (Is(controlName, "start")) return "Start";
        if (Is(controlName, "select")) return "Select";
        return UnknownSpriteName;
    }
}
