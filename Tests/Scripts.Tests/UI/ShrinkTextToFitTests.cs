using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;

namespace Scripts.Tests.UI;

/// <summary>One-line labels whose text is longer in another language shrink into their rectangle.</summary>
public sealed class ShrinkTextToFitTests : IDisposable
{
    readonly AppTestContext app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void ALongTextShrinksToItsWidthAShortOneKeepsItsSizeAndEachChangeIsMeasuredAgain()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUI("Label", canvas);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(200, 50);
        var label = obj.AddComponent<TextLabel>();
        label.WordWrap = false;
        var fit = obj.AddComponent<ShrinkTextToFit>();
        fit.label = label;
        fit.fontSize = 36;
        fit.minFontSize = 12;

        // (text, whether it must shrink)
        foreach (var (text, shrinks) in new[] { ("OK", false), ("Favourites only, and more", true), ("Back", false), ("A very long caption that cannot fit at all here", true) })
        {
            label.Text = text;
            app.Host.Step();
            if (shrinks)
            {
                Assert.InRange(label.FontSize, fit.minFontSize, 35);
                Assert.True(label.PreferredWidth <= 200 || label.FontSize == fit.minFontSize, text);
            }
            else
            {
                Assert.Equal(36, label.FontSize);
            }
        }
        // Never below the smallest size, even when the text still does not fit there.
        label.Text = new string('W', 400);
        app.Host.Step();
        Assert.Equal(12, label.FontSize);
    }
}
