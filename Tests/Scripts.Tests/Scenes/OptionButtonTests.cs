/*
 * Checks that an OptionButton which is not interactable still shows the focus: its rim, held in
 * targetColorGreen, takes the highlight outline while its surface keeps the disabled colour, and
 * losing the focus restores the rim.
 */
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.UI;

namespace Scripts.Tests.Scenes;

public sealed class OptionButtonTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    [Fact]
    public void TheKeysLandingOnADisabledButtonShowTheFocusAndItsLabelStaysReadable()
    {
        var obj = SceneObject.CreateUI("Option");
        // Kept inactive until remapRGB and text are assigned, so the button finds both when it is
        // activated.
        obj.SetActive(false);
        obj.AddComponent<Image>();
        var remap = obj.AddComponent<RemapRGB>();
        var label = SceneObject.CreateUI("Text", obj).AddComponent<TextLabel>();
        var button = obj.AddComponent<OptionButton>();
        button.remapRGB = remap;
        button.text = label;
        obj.SetActive(true);
        button.Interactable = false;
        // Read after Interactable is cleared, so this is the disabled rim that the last check
        // expects back.
        var unfocusedRim = remap.targetColorGreen;

        button.UpdateColor(true);
        Assert.NotEqual(unfocusedRim, remap.targetColorGreen);
        Assert.Equal(button.highlightColor.outline, remap.targetColorGreen);
        Assert.Equal(button.disabledColor.surface, remap.targetColorRed);
        Assert.True(ReadableText.Contrast(label.Color, button.disabledColor.surface) >= ReadableText.MinimumContrast);
        button.UpdateColor(false);
        Assert.Equal(unfocusedRim, remap.targetColorGreen);
    }
}
