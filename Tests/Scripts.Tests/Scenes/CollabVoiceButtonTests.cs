/*
 * Checks how a collaboration voice button changes its look when it gains the selection and when
 * the theme changes. The constructor makes a canvas, Button hangs complete buttons under it, and
 * the test puts two in a SelectableGroup, so one can be selected while the other shows the
 * deactivated look.
 */
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Scripts.Tests.Scenes;

public sealed class CollabVoiceButtonTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly SceneObject canvas;

    public CollabVoiceButtonTests()
    {
        canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => context.Dispose();

    /// <summary>
    /// The object stays inactive until its parts are made and assigned, so the button is activated
    /// with these references in place.
    /// </summary>
    CollabVoiceButton Button(string name)
    {
        var obj = SceneObject.CreateUI(name, canvas);
        obj.SetActive(false);
        obj.AddComponent<Image>();
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var button = obj.AddComponent<CollabVoiceButton>();
        button.text = SceneObject.CreateUI("Text", obj).AddComponent<TextLabel>();
        button.icon = SceneObject.CreateUI("Icon", obj).AddComponent<Image>();
        button.circle = SceneObject.CreateUI("Circle", obj).AddComponent<Image>();
        button.colorComponent = remap;
        obj.SetActive(true);
        return button;
    }

    [Fact]
    public void SelectionFadesBetweenTheTwoLooksOverATenthAndAThemeChangeRepaintsAtOnce()
    {
        var first = Button("First");
        var second = Button("Second");
        var groupObject = SceneObject.CreateUI("Group", canvas);
        var group = groupObject.AddComponent<SelectableGroup>();
        group.items.AddRange([first, second]);
        context.Host.Step();
        var theme = Theme.Current.CommonButtonColor;
        Assert.Equal(CommonButtonColor.Deactivated.surface, first.colorComponent!.targetColorRed);

        group.Select(0);
        // At 60 frames a second a tenth of a second takes six steps: after three the caption is
        // still on its way to white, after nine it has arrived.
        context.Host.Step(3);
        Assert.NotEqual(Color.White, first.text!.Color);
        context.Host.Step(6);
        Assert.Equal(Color.White, first.text!.Color);
        Assert.Equal(Color.White, first.icon!.Color);
        // The theme's face deepened under the white caption.
        Assert.Equal((ReadableText.UnderWhite(theme.surface), theme.outline, theme.shadow), (first.colorComponent.targetColorRed, first.colorComponent.targetColorGreen, first.colorComponent.targetColorBlue));
        Assert.Equal(theme.outline, first.circle!.Color);
        Assert.Equal(new Color(32f / 255f, 35f / 255f, 37f / 255f, 1f), second.text!.Color);

        var other = new VolumeTheme { commonButtonColor = new CommonButtonColor(Color.Red, Color.Green, Color.Blue) };
        first.OnThemeChange(other);
        second.OnThemeChange(other);
        // No step follows the theme change, so the colours must be set inside OnThemeChange. The
        // selected button takes the new theme's red, deepened for white text, while the other
        // keeps the deactivated surface.
        Assert.Equal(ReadableText.UnderWhite(Color.Red), first.colorComponent.targetColorRed);
        Assert.Equal(CommonButtonColor.Deactivated.surface, second.colorComponent!.targetColorRed);
    }
}
