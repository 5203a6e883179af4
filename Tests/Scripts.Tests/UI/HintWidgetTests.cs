/*
 * Tests three small widgets that show input hints or theme colours. xUnit builds a new instance
 * for each test, so the constructor sets up input and a theme of two volumes beforehand and
 * Dispose tears the context down afterwards. The current theme and its volume are static, as is
 * the live info bar, so the tests reach them without passing them to the widgets. Colour tests
 * switch the volume from 0 to 1 and expect the widget to follow.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.UI;

/// <summary>The info bar, the button guide and the slider handle colour.</summary>
public sealed class HintWidgetTests : IDisposable
{
    readonly AppTestContext context = new();

    public HintWidgetTests()
    {
        InputSystem.Install(context.Host);
        InputSystem.AddDevice(new Keyboard());
        InputManager.EnsureInstance();
        // The two volumes differ in all their channels, alpha included, so a check can tell which
        // volume a colour came from and whether its stored alpha was used.
        Theme.Instance = new Theme
        {
            vol =
            [
                new VolumeTheme { buttonGuideColor = new Color(0.2f, 0.4f, 0.6f, 0.9f), slideBar = new Color(0.1f, 0.2f, 0.3f, 0.4f) },
                new VolumeTheme { buttonGuideColor = new Color(0.8f, 0.6f, 0.4f, 0.1f), slideBar = new Color(0.7f, 0.6f, 0.5f, 0.2f) },
            ],
        };
        Theme.RuntimeThemeVolume = 0;
    }

    public void Dispose() => context.Dispose();

    static InfoBar Bar(string name)
    {
        var obj = SceneObject.CreateUI(name);
        var glyphs = obj.AddComponent<TextWithInputButton>();
        glyphs.textComponent = obj.AddComponent<TextLabel>();
        var bar = obj.AddComponent<InfoBar>();
        bar.textComponent = glyphs;
        return bar;
    }

    [Fact]
    public void TheNewestInfoBarIsLiveAndDestroyingAnyBarLeavesNone()
    {
        // With no bar alive the assignment is dropped: the text reads back empty, not "nowhere".
        InfoBar.Text = "nowhere";
        Assert.Null(InfoBar.Instance);
        Assert.Equal("", InfoBar.Text);

        var first = Bar("First");
        var second = Bar("Second");
        Assert.Same(second, InfoBar.Instance);
        InfoBar.Text = "%Input/Scenario/ShowLog% Log";
        Assert.Equal("%Input/Scenario/ShowLog% Log", InfoBar.Text);
        // The static text goes to the live bar only, so the older one stays empty.
        Assert.Equal("", first.text);
        context.Host.Step();
        Assert.Equal("<sprite=\"KeyBoard-Filled\" name=\"L\" color=#FFFFFF> Log", second.textComponent!.textComponent!.Text);
        // Called on the instance, this reaches a bar that is not the live one.
        first.ChangeText("by scene data");
        context.Host.Step();
        Assert.Equal("by scene data", first.textComponent!.textComponent!.Text);

        // The older bar goes, and the live one is gone with it.
        SceneObject.Destroy(first.SceneObject);
        context.Host.Step();
        Assert.Null(InfoBar.Instance);
        Assert.Equal("", InfoBar.Text);
    }

    [Fact]
    public void AGuidesPlateTakesTheThemeColourDeepenedForItsLabelAndClicksRaiseItsEvent()
    {
        var obj = SceneObject.CreateUI("Guide");
        // Inactive while its fields are filled, so the guide has its image and label when it is
        // enabled.
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var label = SceneObject.CreateUI("Text", obj).AddComponent<TextLabel>();
        var guide = obj.AddComponent<ButtonGuide>();
        guide.image = image;
        guide.text = label;
        guide.alpha = 0.5f;
        guide.textColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        var clicks = 0;
        guide.onClick.AddListener(() => clicks++);
        obj.SetActive(true);

        // The theme colour, deepened for a white label and nearly opaque whatever the scene's own opacity.
        Assert.Equal(ReadableText.UnderWhite(new Color(0.2f, 0.4f, 0.6f, 1f)).WithAlpha(0.85f), image.Color);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), label.Color);
        // No frame is stepped before the next check, so the recolouring must happen within this
        // assignment.
        Theme.RuntimeThemeVolume = 1;
        Assert.Equal(ReadableText.UnderWhite(new Color(0.8f, 0.6f, 0.4f, 1f)).WithAlpha(0.85f), image.Color);
        Assert.True(ReadableText.Contrast(Color.White, image.Color) >= ReadableText.MinimumContrast);

        // Two routes to the same event, a direct call and a pointer click, each counted once.
        guide.Invoke();
        ((IPointerClickHandler)guide).OnPointerClick(new PointerEventData());
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ASliderHandleTakesTheOpaqueSlideBarColourAndFollowsTheTheme()
    {
        var obj = SceneObject.CreateUI("Handle");
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        obj.AddComponent<SliderColor>().handleImage = image;
        obj.SetActive(true);
        // Only the alpha is replaced: the stored 0.4 becomes 1, and below 0.2 does.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), image.Color);
        Theme.RuntimeThemeVolume = 1;
        Assert.Equal(new Color(0.7f, 0.6f, 0.5f, 1f), image.Color);
    }
}
