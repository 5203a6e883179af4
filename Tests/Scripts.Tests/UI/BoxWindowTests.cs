/*
 * Checks how a window frame and a selection outline take their colours from the theme, and how a
 * window hands its title text and font to a label. Both tests build components under a fresh
 * canvas through Make, inside an application context that lives for one test. The theme is global,
 * so the colour test installs its own before creating anything.
 */
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.UI;

public sealed class BoxWindowTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Alphas below 1 make the forced opacity visible, and red sits in a different channel of each
    /// colour so the two cannot be confused.
    /// </summary>
    static VolumeTheme Volume(float red) => new()
    {
        windowOutline = new Color(red, 0.5f, 0.25f, 0.3f),
        selectionOutline = new Color(0.25f, red, 0.5f, 0.2f),
    };

    static T Make<T>(Action<T, SceneObject> configure) where T : Component, new()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUI(typeof(T).Name, canvas);
        // Kept inactive until configured, so that activation finds the fields already assigned.
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure(component, obj);
        obj.SetActive(true);
        return component;
    }

    [Fact]
    public void TheFrameAndTheOutlineTakeTheThemeOpaqueAtCreationAndOnEveryChange()
    {
        Theme.Instance = new Theme { vol = [Volume(0.1f), Volume(0.9f)] };
        Theme.RuntimeThemeVolume = 0;
        RemapRGB? remap = null;
        Image? outline = null;
        Make<BoxWindow>((w, o) => w.foregroundColor = remap = o.AddComponent<RemapRGB>());
        Make<SelectionOutlineColor>((s, o) => s.image = outline = o.AddComponent<Image>());

        Assert.Equal(Color.White, remap!.targetColorRed);
        Assert.Equal(new Color(0.1f, 0.5f, 0.25f, 1f), remap.targetColorGreen);
        Assert.Equal(Color.Black, remap.targetColorBlue);
        Assert.Equal(new Color(0.25f, 0.1f, 0.5f, 1f), outline!.Color);

        // No frame is stepped after this, so the assignment itself must repaint both components.
        Theme.RuntimeThemeVolume = 1;
        Assert.Equal(new Color(0.9f, 0.5f, 0.25f, 1f), remap.targetColorGreen);
        Assert.Equal(new Color(0.25f, 0.9f, 0.5f, 1f), outline.Color);
    }

    [Fact]
    public void TheTitleTextAndFontGoToTheLabelAndAWindowWithoutOneStaysQuiet()
    {
        var titled = Make<BoxWindow>((w, o) => w.title = SceneObject.CreateUI("Title", o).AddComponent<TextLabel>());
        var other = new Font("Other", Fonts.Default.Faces);
        titled.TitleText = "Character";
        titled.TitleFont = other;
        Assert.Equal("Character", titled.title!.Text);
        Assert.Same(other, titled.TitleFont);

        var bare = Make<BoxWindow>((_, _) => { });
        bare.TitleText = "ignored";
        bare.TitleFont = other;
        Assert.Equal("", bare.TitleText);
        Assert.Null(bare.TitleFont);
        Assert.Empty(context.Errors);
    }
}
