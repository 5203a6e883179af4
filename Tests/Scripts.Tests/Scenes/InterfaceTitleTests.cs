/*
 * Builds a header by hand and checks when its changes show: text reaches the label only after a
 * host step, while activation and a theme change reach the background at once.
 */
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.Scenes;

/// <summary>The scene header: its caption follows a frame later, and its background follows the theme.</summary>
public sealed class InterfaceTitleTests : IDisposable
{
    readonly AppTestContext app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void TheCaptionFollowsOnTheNextFrameAndTheBackgroundFollowsTheTheme()
    {
        var header = SceneObject.CreateUI("Header");
        // Kept inactive until the components are added and the title's fields are set, so
        // activation finds them all in place.
        header.SetActive(false);
        header.AddComponent<Canvas>();
        header.AddComponent<Image>();
        var hsv = header.AddComponent<AdjustHSV>();
        var label = SceneObject.CreateUI("Caption", header).AddComponent<TextLabel>();
        var title = header.AddComponent<InterfaceTitle>();
        title.adjustHSV = hsv;
        title.captionLabel = label;
        title.text = "設定";
        header.SetActive(true);
        Assert.Equal(Theme.Current.InterfaceTitleBackground, hsv.adjustment);

        app.Host.Step();
        // The second of the two characters is wrapped in a black colour tag; the single "A" below
        // stays plain.
        Assert.Equal("設<color=black>定</color>", label.Text);
        title.Text = "A";
        Assert.Equal("設<color=black>定</color>", label.Text);
        app.Host.Step();
        Assert.Equal("A", label.Text);

        // The remainder wraps the index: with 3 volumes, 2 goes to 0.
        var next = (Theme.RuntimeThemeVolume + 1) % Theme.Instance.vol.Length;
        Theme.RuntimeThemeVolume = next;
        Assert.Equal(Theme.Current.InterfaceTitleBackground, hsv.adjustment);
    }
}
