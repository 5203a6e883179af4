/*
 * Builds the message and caption boxes from their console and mobile templates and checks their
 * wiring, text fitting and sizing. The constructor makes a canvas inside a headless app, each test
 * instantiates a template under it, and Dispose takes the app down. Both styles go through the
 * same assertions, so a change to one template must keep what the other offers.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.UI;

namespace Scripts.Tests.Scenario;

public sealed class ScenarioTextTemplateTests : IDisposable
{
    readonly AppTestContext app = new();
    readonly Canvas canvas;

    public ScenarioTextTemplateTests()
    {
        // The app is created by its field initializer, which runs before this body, so the canvas
        // is made in a world that already exists.
        canvas = SceneObject.CreateUI("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => app.Dispose();

    public static TheoryData<string> Styles => new() { "console", "mobile" };

    /// <summary>
    /// Any style other than console gives the mobile template.
    /// </summary>
    static Action<SceneObject> MessageBoxTemplate(string style) =>
        style == "console" ? ScenarioTextTemplates.ConsoleMessageBox : ScenarioTextTemplates.MobileMessageBox;

    static Action<SceneObject> CaptionBoxTemplate(string style) =>
        style == "console" ? ScenarioTextTemplates.ConsoleCaptionBox : ScenarioTextTemplates.MobileCaptionBox;

    /// <summary>
    /// Starts at the parent, so an object does not count as being under itself; running out of
    /// parents gives false.
    /// </summary>
    static bool IsUnder(SceneObject child, SceneObject ancestor)
    {
        for (var o = child.Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void MessageBoxTemplatesSetEveryReferenceAndStartOff(string style)
    {
        var box = new Prefab("MessageBox", MessageBoxTemplate(style), isInterface: true).Instantiate(canvas.SceneObject).GetComponent<MessageBox>()!;
        Assert.NotNull(box.messageText);
        Assert.NotNull(box.nameText);
        Assert.NotNull(box.nextMessageIndicator);
        Assert.NotNull(box.modeContainer);
        // The name panel lives in the box, so a box switched off takes its name with it.
        Assert.True(IsUnder(box.namePanel!, box.messageBoxContainer!));
        Assert.True(IsUnder(box.autoModeIndicator!, box.modeContainer));
        Assert.True(IsUnder(box.continuousModeIndicator!, box.modeContainer));
        Assert.False(box.messageBoxContainer!.ActiveSelf);
        Assert.False(box.AutoMode);
        Assert.False(box.ContinuousMode);

        // The template starts with its container off, so the box is enabled before it gets a
        // message to show.
        box.Enabled = true;
        box.Message = "@b{Hello} there";
        box.NameTag = "Mira";
        // Enough frames for the short message to be typed out, after which the indicator for the
        // next message must be visible.
        app.Host.Step(60);
        Assert.True(box.IsCompleteDisplayText);
        Assert.True(box.nextMessageIndicator.SceneObject.ActiveSelf);
        Assert.Empty(app.Errors);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void ALongMessageShrinksToFitTheBoxAndTheNextMessageHasItsSizeBack(string style)
    {
        var box = new Prefab("MessageBox", MessageBoxTemplate(style), isInterface: true).Instantiate(canvas.SceneObject).GetComponent<MessageBox>()!;
        var label = box.messageText!;
        var fullSize = label.FontSize;
        var room = ((RectTransform)label.SceneObject.Transform).Size.Y;
        box.Enabled = true;

        // The doubled backslash puts a backslash and an n into the text, as a script would. The
        // box has to turn each pair into a line break, which gives the six lines counted below.
        box.Message = "One line\\nTwo lines\\nThree lines\\nFour lines\\nFive lines\\nSix lines";
        Assert.True(label.FontSize < fullSize);
        Assert.True(label.PreferredHeight <= room, $"{label.PreferredHeight} > {room}");
        Assert.Equal(6, label.CurrentLayout.Lines.Length);
        // Typing the shrunk message only moves the reveal count: nothing is laid out again.
        app.Host.Step();
        // Read after one frame, so layouts caused by setting the message are already in the count
        // and only those made while typing would raise it.
        var builds = TextLayoutCache.Shared.Builds;
        app.Host.Step(300);
        Assert.True(box.IsCompleteDisplayText);
        Assert.Equal(builds, TextLayoutCache.Shared.Builds);

        box.Message = "@b{Hello} there";
        // The shrunk size belongs to one message only; a short one that follows returns to the
        // size read at the start.
        Assert.Equal(fullSize, label.FontSize);
        Assert.Empty(app.Errors);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void CaptionBoxTemplatesSizeTheBoxToTheText(string style)
    {
        var caption = new Prefab("CaptionBox", CaptionBoxTemplate(style), isInterface: true).Instantiate(canvas.SceneObject).GetComponent<CaptionBox>()!;
        Assert.NotNull(caption.box);
        caption.text!.Text = "第一話";
        caption.text.FontSize = 96;
        // The box follows its text when the host steps, so its size is read only after this.
        app.Host.Step();
        var size = new Vector2(caption.text.PreferredWidth, caption.text.PreferredHeight);
        // The box is 1.3 times the text in both directions: a text of 200 by 100 would give 260 by
        // 130.
        Assert.Equal(size * 1.3f, caption.RectTransform!.SizeDelta);
    }
}
