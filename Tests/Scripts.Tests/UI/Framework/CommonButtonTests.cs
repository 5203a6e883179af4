/*
 * Tests how a button picks its colours and caption colour from three flags (activated,
 * highlighted, interactable), blends between them and raises its events. The constructor installs
 * a theme with two volumes, and Make builds a button whose listeners write to the shared event
 * list. Shown reads the colours back from the remap component, so assertions compare what is
 * displayed with a whole colour set. Changes through the flags need host steps to finish, while
 * SetImmediate and a theme change show at once.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Scripts.Tests.UI.Framework;

public sealed class CommonButtonTests : IDisposable
{
    static readonly Color Half = new(0.2f, 0.4f, 0.6f, 0.5f);
    /// <summary>
    /// The arguments are surface, outline and shadow. Surface and shadow are translucent here, so a
    /// test comparing with the opaque set notices if the alpha is not raised to 1.
    /// </summary>
    static readonly CommonButtonColor ThemeActivated = new(new(0.9f, 0.1f, 0.1f, 0.5f), new(0.8f, 0.2f, 0.2f, 1f), new(0.1f, 0.1f, 0.3f, 0.2f));

    // The activated surface deepened under its white caption.
    static readonly CommonButtonColor ShownActivated = ThemeActivated.NonTransparent() with { surface = ReadableText.UnderWhite(ThemeActivated.NonTransparent().surface) };
    static readonly CommonButtonColor ThemeHighlighted = new(new(0.1f, 0.9f, 0.1f, 1f), new(0.2f, 0.8f, 0.2f, 1f), new(0.3f, 0.1f, 0.1f, 1f));
    /// <summary>
    /// All three colours have an alpha of 0.5, for the test that a theme change also repaints them
    /// opaque.
    /// </summary>
    static readonly CommonButtonColor SecondActivated = new(new(0.1f, 0.1f, 0.9f, 0.5f), Half, Half);

    readonly AppTestContext context = new();
    readonly List<string> events = new();

    public CommonButtonTests()
    {
        Theme.Instance = new Theme
        {
            vol =
            [
                new VolumeTheme { commonButtonColor = ThemeActivated, settingsItemColor = ThemeHighlighted },
                new VolumeTheme { commonButtonColor = SecondActivated, settingsItemColor = ThemeHighlighted },
            ],
        };
        // Theme state is global, so the volume is set back to 0 here before any button is made;
        // one test moves it to 1.
        Theme.RuntimeThemeVolume = 0;
    }

    public void Dispose() => context.Dispose();

    CommonButton Make(ButtonColorType type = ButtonColorType.Color_3)
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUI("Button", canvas);
        // The button's parts are wired while the object is inactive, so that activation finds the
        // remap, the caption and the colour type in place.
        obj.SetActive(false);
        obj.AddComponent<Image>();
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var caption = SceneObject.CreateUI("Text", obj).AddComponent<TextLabel>();
        var button = obj.AddComponent<CommonButton>();
        button.colorComponent = remap;
        button.text = caption;
        button.colorType = type;
        button.onActivate.AddListener(() => events.Add("activate"));
        button.onDeactivate.AddListener(() => events.Add("deactivate"));
        button.onClick.AddListener(() => events.Add("click"));
        obj.SetActive(true);
        return button;
    }

    /// <summary>
    /// Undoes the channel mapping to give surface, outline, shadow. Color_3 keeps the outline in
    /// green and the shadow in blue; otherwise those two are swapped. Red is the surface in both.
    /// </summary>
    static CommonButtonColor Shown(CommonButton b) => b.colorType == ButtonColorType.Color_3
        ? new(b.colorComponent!.targetColorRed, b.colorComponent.targetColorGreen, b.colorComponent.targetColorBlue)
        : new(b.colorComponent!.targetColorRed, b.colorComponent.targetColorBlue, b.colorComponent.targetColorGreen);

    /// <summary>
    /// The flags are activated, highlighted, interactable, and the rows fix their precedence. Not
    /// being interactable wins over the rest (true, true, false is disabled), then activated wins
    /// over highlighted (true, true, true is activated).
    /// </summary>
    public static TheoryData<bool, bool, bool, ButtonColorType, string> States => new()
    {
        { false, false, false, ButtonColorType.Color_3, "disabled" },
        { true, true, false, ButtonColorType.Color_2, "disabled" },
        { true, true, true, ButtonColorType.Color_3, "activated" },
        { true, false, true, ButtonColorType.Color_2, "activated" },
        { false, true, true, ButtonColorType.Color_3, "highlighted" },
        { false, false, true, ButtonColorType.Color_2, "plain" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachStateShowsItsTextColourAndSet(bool activated, bool highlighted, bool interactable, ButtonColorType type, string look)
    {
        var button = Make(type);
        button.SetImmediate(activated, highlighted, interactable);
        var (text, set) = look switch
        {
            "disabled" => (Color.FromBytes(48, 48, 48), CommonButtonColor.Disabled),
            "activated" => (Color.White, ShownActivated),
            "highlighted" => (Color.Black, ThemeHighlighted),
            _ => (Color.FromBytes(32, 35, 37), CommonButtonColor.Deactivated),
        };
        Assert.Equal(text, button.text!.Color);
        Assert.Equal(set, Shown(button));
        Assert.False(button.IsChangingColor);
        // The green and blue channels swap between the two mappings.
        Assert.Equal(type == ButtonColorType.Color_3 ? set.outline : set.shadow, button.colorComponent!.targetColorGreen);
    }

    [Fact]
    public void TheFixedSetsAndTheBlend()
    {
        Assert.Equal(new CommonButtonColor(Color.FromBytes(237, 237, 237), Color.FromBytes(189, 193, 199), Color.FromBytes(3, 3, 3)), CommonButtonColor.Deactivated);
        Assert.Equal(Color.FromBytes(145, 146, 148), CommonButtonColor.Disabled.outline);
        // Channels blend separately, alpha included: at 0.25, 0 to 1 gives 0.25 and 1 to 0 gives
        // 0.75. The factor is clamped to 0..1, so 3 gives b and -1 gives a.
        var a = new CommonButtonColor(new(0, 0, 0, 0), new(1, 1, 1, 1), new(0, 1, 0, 0));
        var b = new CommonButtonColor(new(1, 1, 1, 1), new(0, 0, 0, 0), new(0, 1, 0, 1));
        Assert.Equal(new CommonButtonColor(new(0.25f, 0.25f, 0.25f, 0.25f), new(0.75f, 0.75f, 0.75f, 0.75f), new(0, 1, 0, 0.25f)), CommonButtonColor.Lerp(a, b, 0.25f));
        Assert.Equal(b, CommonButtonColor.Lerp(a, b, 3f));
        Assert.Equal(a, CommonButtonColor.Lerp(a, b, -1f));
    }

    [Fact]
    public void ActivateBlendsToTheActivatedSetOverATenthOfASecond()
    {
        var button = Make();
        Assert.Equal(CommonButtonColor.Deactivated, Shown(button));
        button.Activate(null);
        Assert.Equal(["activate"], events);
        Assert.True(button.IsChangingColor);
        context.Host.Step(3);
        var mid = Shown(button).surface;
        // Green runs from 237/255, about 0.93, on the plain surface down to 0.1 or below on the
        // activated one, so a value inside this range can only come from the middle of the blend.
        Assert.InRange(mid.G, ThemeActivated.surface.G + 0.01f, CommonButtonColor.Deactivated.surface.G - 0.01f);
        context.Host.Step(5);
        Assert.False(button.IsChangingColor);
        Assert.Equal(ShownActivated, Shown(button));
        Assert.Equal(Color.White, button.text!.Color);

        button.Click(null);
        Assert.Equal(["activate", "click"], events);
    }

    [Fact]
    public void ANonInteractableButtonRecordsFocusButStaysDisabled()
    {
        var button = Make();
        button.SetImmediate(false, false, false);
        button.Activate(null);
        button.Click(null);
        // The flag is kept although no event is raised and nothing blends, since the look stays
        // disabled. Making the button interactable below then leads straight to the activated set.
        Assert.True(button.Activated);
        Assert.False(button.IsChangingColor);
        Assert.Empty(events);
        Assert.Equal(CommonButtonColor.Disabled, Shown(button));

        button.Interactable = true;
        context.Host.Step(8);
        Assert.Equal(ShownActivated, Shown(button));

        button.Interactable = false;
        context.Host.Step(8);
        button.Deactivate(null);
        Assert.True(button.IsChangingColor); // towards the same disabled set, without an event
        Assert.Empty(events);
        Assert.False(button.Activated);
    }

    [Fact]
    public void ASecondChangeStartsFromTheColoursTheFirstReached()
    {
        var button = Make();
        button.Activate(null);
        context.Host.Step(3);
        var reached = Shown(button).surface;
        var reachedText = button.text!.Color;
        button.Deactivate(null);
        context.Host.Step();
        var now = Shown(button).surface;
        // Moving back up towards the light plain surface from where it was, not from the activated set.
        Assert.InRange(now.G, reached.G, CommonButtonColor.Deactivated.surface.G);
        // The caption goes the other way from the surface: it was turning white and now darkens
        // again towards 32/255.
        Assert.InRange(button.text.Color.R, DeactivatedTextR, reachedText.R);
        context.Host.Step(8);
        Assert.Equal(CommonButtonColor.Deactivated, Shown(button));
        Assert.Equal(["activate", "deactivate"], events);
    }

    static float DeactivatedTextR => 32 / 255f;

    [Fact]
    public void SettingAFlagToItsValueStartsNothing()
    {
        var button = Make();
        // Both values are what a new button already has, so neither assignment may start a blend.
        button.Highlighted = false;
        button.Interactable = true;
        Assert.False(button.IsChangingColor);
        button.Highlighted = true;
        Assert.True(button.IsChangingColor);
        context.Host.Step(8);
        Assert.Equal(ThemeHighlighted, Shown(button));
        Assert.Equal(Color.Black, button.text!.Color);
    }

    [Fact]
    public void AThemeChangeRepaintsAnActivatedButtonAtOnceAndOpaque()
    {
        var button = Make();
        button.Activate(null);
        context.Host.Step(8);
        Theme.RuntimeThemeVolume = 1;
        // Compared without a step, so the repaint is immediate. The expected set has no
        // ReadableText adjustment: this blue surface must come through with just its alpha raised
        // from 0.5 to 1.
        Assert.Equal(SecondActivated.NonTransparent(), Shown(button));
        Assert.Equal(1f, button.activatedColor.surface.A);
    }

    [Fact]
    public void AnUnknownColourTypeIsAnError()
    {
        var button = Make();
        // A value outside the enum's known types has no channel mapping, so both the immediate
        // path and the blending path must throw.
        button.colorType = (ButtonColorType)7;
        Assert.Throws<ArgumentOutOfRangeException>(() => button.SetImmediate(true, false, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => button.Activate(null));
    }

    [Fact]
    public void ADestroyedButtonStopsItsChange()
    {
        var button = Make();
        button.Activate(null);
        context.Host.Step();
        // Destroying the canvas takes the button with it one step into its blend; the steps that
        // follow must leave no error in the context.
        SceneObject.Destroy(button.SceneObject.Parent);
        context.Host.Step(10);
        Assert.False(button.IsChangingColor);
        Assert.Empty(context.Errors);
    }
}
