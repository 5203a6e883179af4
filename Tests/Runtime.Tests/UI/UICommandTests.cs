/*
 * Tests the script commands that control the interface: message box, captions, fades, the
 * interface canvas and the message shake. Statements are written with '|' between fields for
 * readability; those given to ParseStatement are changed to tabs first. Playback tests call Play
 * on a module with a stage and message box, step the host, and check the UI objects together with
 * CurrentCommandIndex, which shows whether playback is still waiting on a command. The last test
 * uses a module without a stage.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Runtime.Tests.Scenario;
using Color = Engine.Color;

namespace Runtime.Tests.UI;

public sealed class UICommandTests : IDisposable
{
    readonly HeadlessHost host = new(0.05f);
    readonly LogCapture log = new();
    readonly UITestModule module;

    /// <summary>
    /// The command line and screen size are global, so they are set before the module is created.
    /// The first step lets it run one frame before a test begins.
    /// </summary>
    public UICommandTests()
    {
        Application.CommandLineArgs = ["orvik2"];
        Screen.SetSize(1920, 1080);
        module = UITestModule.Create();
        host.Step();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        // Puts the global arguments back for tests that run later.
        Application.CommandLineArgs = ["orvik2"];
    }

    /// <summary>
    /// Rounds to whole frames of 0.05 s. A plain cast could lose a frame when the division lands
    /// just below a whole number.
    /// </summary>
    void Seconds(float seconds) => host.Step((int)MathF.Round(seconds / host.FixedDelta));

    Engine.UI.TextLabel CaptionText => module.Caption.text!;

    Engine.UI.Image CaptionImage => module.Caption.box!;

    /// <summary>
    /// A command with no duration or a duration of 0 is instant. With a duration it holds playback,
    /// unless its wait field is false, which makes it asynchronous with the same length.
    /// </summary>
    [Theory]
    [InlineData("msg_box_show", typeof(MsgBoxShow), ExecutionType.Instant, 0f)]
    [InlineData("msg_box_hide", typeof(MsgBoxHide), ExecutionType.Instant, 0f)]
    [InlineData("msg_box_name_show|false|x", typeof(MsgBoxNameShow), ExecutionType.Instant, 0f)]
    [InlineData("ui_show", typeof(UIShow), ExecutionType.Instant, 0f)]
    [InlineData("ui_hide", typeof(UIHide), ExecutionType.Instant, 0f)]
    [InlineData("caption|title:Hello|1", typeof(Caption), ExecutionType.Synchronous, 1f)]
    [InlineData("caption|title:Hello", typeof(Caption), ExecutionType.Instant, 0f)]
    [InlineData("caption|title:Hello|1|96|0|0|false", typeof(Caption), ExecutionType.Asynchronous, 1f)]
    [InlineData("caption_color", typeof(CaptionColor), ExecutionType.Instant, 0f)]
    [InlineData("caption_hide", typeof(CaptionHide), ExecutionType.Instant, 0f)]
    [InlineData("caption_hide|x|0.5", typeof(CaptionHide), ExecutionType.Synchronous, 0.5f)]
    [InlineData("fade_in", typeof(FadeIn), ExecutionType.Synchronous, 1f)]
    [InlineData("fade_in|2|false", typeof(FadeIn), ExecutionType.Asynchronous, 2f)]
    [InlineData("fade_out|0", typeof(FadeOut), ExecutionType.Instant, 0f)]
    [InlineData("shake_mes", typeof(ShakeMes), ExecutionType.Instant, 0f)]
    [InlineData("shake_mes|0.3", typeof(ShakeMes), ExecutionType.Synchronous, 0.3f)]
    public void CommandsAreInTheTableWithTheirTypeAndTime(string statement, System.Type type, ExecutionType executionType, float time)
    {
        var command = module.ParseStatement(statement.Replace('|', '\t'));
        Assert.IsType(type, command);
        // The table is keyed by the statement's first field.
        Assert.Equal(type, Command.Types[statement.Split('|')[0]]);
        // Type and time are read only after Setup, as playback would see them.
        command.Setup();
        Assert.Equal(executionType, command.Type);
        Assert.Equal(time, command.ExpectedExecutionTime);
    }

    /// <summary>
    /// Only the first two parts count: 'a:10:30' gives the text '10' and drops the rest. Without a
    /// colon the whole field is the text and the resource name is empty.
    /// </summary>
    [Theory]
    [InlineData("caption|title:Hello", "title", "Hello")]
    [InlineData("caption|a:10:30", "a", "10")]
    [InlineData("caption|:", "", "")]
    [InlineData("caption", "", "")]
    [InlineData("caption|Whole field", "", "Whole field")]
    public void TheCaptionFieldIsResourceColonText(string statement, string resourceName, string text)
    {
        var caption = Assert.IsType<Caption>(module.ParseStatement(statement.Replace('|', '\t')));
        Assert.Equal((resourceName, text), (caption.ResourceName, caption.Text));
    }

    /// <summary>
    /// One frame plus 0.45 s is half of the 1 s fade, so the text's alpha is near 0.5 while the
    /// index is still 0. At 1.1 s the fade is done and playback has moved on to the wait.
    /// </summary>
    [Fact]
    public void CaptionFadesItsTextInWhileThePlaybackWaits()
    {
        module.Play("caption|title:Hello|1", "wait|10");
        Assert.True(module.Caption.SceneObject.ActiveSelf);
        Assert.Equal("Hello", CaptionText.Text);
        Assert.Equal(96f, CaptionText.FontSize);
        host.Step();
        Assert.Equal(Color.White, CaptionImage.Color);
        Seconds(0.45f);
        Assert.InRange(CaptionText.Color.A, 0.4f, 0.6f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.6f);
        Assert.Equal(1f, CaptionText.Color.A);
        Assert.Equal(1, module.CurrentCommandIndex);
    }

    /// <summary>
    /// No frame is stepped: with a duration of 0, Play itself leaves the text fully opaque. The
    /// field after the duration is the font size.
    /// </summary>
    [Fact]
    public void CaptionWithoutDurationShowsAtOnce()
    {
        module.Play("caption|t:Now|0|60");
        Assert.True(module.Caption.SceneObject.ActiveSelf);
        Assert.Equal((Color.White, 1f, 60f), (CaptionImage.Color, CaptionText.Color.A, CaptionText.FontSize));
    }

    /// <summary>
    /// A colour set without the last flag holds for the current caption only; the next caption
    /// starts from the stage's default again. With the flag it becomes that default. Left-out
    /// fields mean black, and a left-out alpha means 1.
    /// </summary>
    [Fact]
    public void CaptionColourAppliesOnceOrBecomesTheDefault()
    {
        module.Play("caption|t:One", "caption_color|x|0.5|0.5|0.5");
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), CaptionImage.Color);
        Assert.Equal(Color.White, module.Stage.CaptionDefaultColor);

        module.Play("caption|t:Two");
        Assert.Equal(Color.White, CaptionImage.Color);

        module.Play("caption_color|x|0|0.2|0.4|0.8|true", "caption|t:Three");
        Assert.Equal(new Color(0f, 0.2f, 0.4f, 0.8f), module.Stage.CaptionDefaultColor);
        Assert.Equal(new Color(0f, 0.2f, 0.4f, 0.8f), CaptionImage.Color);

        module.Play("caption_color");
        Assert.Equal(Color.Black, CaptionImage.Color);
    }

    /// <summary>
    /// The background is first set to alpha 0.3, so a value above 0.85 after one frame proves that
    /// the fade starts from 1 and not from the current colour. After 0.3 s of 0.5 s both alphas are
    /// near 0.4. The object is deactivated only when the fade ends.
    /// </summary>
    [Fact]
    public void CaptionHideFadesFromOpaqueAndThenDeactivates()
    {
        module.Play("caption|t:Bye", "caption_color|x|1|1|1|0.3", "caption_hide|x|0.5");
        host.Step();
        Assert.InRange(CaptionImage.Color.A, 0.85f, 1f);
        Seconds(0.25f);
        Assert.InRange(CaptionText.Color.A, 0.3f, 0.6f);
        Assert.Equal(CaptionText.Color.A, CaptionImage.Color.A);
        Assert.True(module.Caption.SceneObject.ActiveSelf);
        Seconds(0.35f);
        Assert.False(module.Caption.SceneObject.ActiveSelf);
        Assert.Equal((0f, 0f), (CaptionText.Color.A, CaptionImage.Color.A));

        // Without a duration the caption is already gone when Play returns.
        module.Play("caption|t:Again", "caption_hide");
        Assert.False(module.Caption.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FadeInUncoversFirstThenClosesOverTheDuration()
    {
        var fade = module.Stage.Fade;
        // Starts fully covered, so the 0 right after Play shows that the command resets the
        // progress before raising it to 1.
        fade.progress = 1f;
        module.Play("fade_in", "wait|10");
        Assert.Equal(0f, fade.progress, 2);
        Seconds(0.5f);
        Assert.InRange(fade.progress, 0.4f, 0.6f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.6f);
        Assert.Equal(1f, fade.progress);
        Assert.Equal(1, module.CurrentCommandIndex);

        module.Play("fade_out|0");
        Assert.Equal(0f, fade.progress);
    }

    [Fact]
    public void MessageBoxCommandsSwitchTheBoxAndTheNamePanel()
    {
        var ui = module.Ui;
        ui.Box.Enabled = true;
        ui.Box.NameTag = "Mira";
        ui.Box.Message = "Old text";
        module.Play("msg_box_hide");
        Assert.False(ui.Container.ActiveSelf);
        module.Play("msg_box_show");
        Assert.True(ui.Container.ActiveSelf);
        // Showing the box also clears the previous name and message, which is why the test fills
        // both before hiding it.
        Assert.Equal(("", ""), (ui.NameText.Text, ui.Box.DisplayText));

        module.Play("msg_box_name_show|false");
        Assert.False(ui.NamePanelObject.ActiveSelf);
        Assert.True(ui.Container.ActiveSelf);
        module.Play("msg_box_name_show");
        Assert.True(ui.NamePanelObject.ActiveSelf);
    }

    /// <summary>
    /// The canvas starts inactive, so tests that need the box to be active on screen must switch it
    /// on themselves.
    /// </summary>
    [Fact]
    public void UIShowAndHideSwitchTheInterfaceCanvas()
    {
        var canvas = module.Stage.UICanvas.SceneObject;
        Assert.False(canvas.ActiveSelf);
        module.Play("ui_show");
        Assert.True(canvas.ActiveSelf);
        module.Play("ui_hide");
        Assert.False(canvas.ActiveSelf);
    }

    /// <summary>
    /// The box starts off the origin, at (0, 40), so that returning to zero instead of its own
    /// place would fail. The five frames cover 0.25 s of the 0.3 s shake, and the offset must be
    /// equal on both axes in each of them.
    /// </summary>
    [Fact]
    public void ShakeMesShakesDiagonallyAndLeavesTheBoxInPlace()
    {
        var rt = (RectTransform)module.Ui.Box.Transform;
        rt.AnchoredPosition = new Vector2(0, 40);
        module.Play("shake_mes|0.3", "wait|10");
        var moved = false;
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            var offset = rt.AnchoredPosition - new Vector2(0, 40);
            Assert.Equal(offset.X, offset.Y, 3);
            // Collected over the frames, because a single frame of the shake may have no offset.
            moved |= offset != Vector2.Zero;
        }
        Assert.True(moved);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.3f);
        Assert.Equal(new Vector2(0, 40), rt.AnchoredPosition);
        Assert.Equal(1, module.CurrentCommandIndex);
    }

    /// <summary>
    /// The four characters take (4 + 1) x 0.05 = 0.25 s, or 5 frames, so the ten frames reach well
    /// past the end of the typing. Once auto mode is off, the indicator shows at the next frame.
    /// </summary>
    [Fact]
    public void InAutoModeTheNextMessageIndicatorNeverShows()
    {
        var ui = module.Ui;
        module.Stage.UICanvas.SceneObject.SetActive(true);
        module.AutoMode = true;
        ui.Box.Enabled = true;
        ui.Box.Message = "Auto";
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            Assert.False(ui.IndicatorShown);
        }
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.Equal(4, ui.MessageText.MaxVisibleCharacters);
        module.AutoMode = false;
        host.Step();
        Assert.True(ui.IndicatorShown);
    }

    /// <summary>
    /// Both interface commands fail in setup and are logged, one error each, and the variable set
    /// by the last statement proves that playback carried on. This module is given its fields with
    /// real tabs.
    /// </summary>
    [Fact]
    public void WithoutAStageTheCommandIsReportedAndPlayGoesOn()
    {
        var bare = TestScenarioModule.Create();
        bare.Play("msg_box_show", "caption\tt:x", "set\tdone = 1");
        host.Step();
        Assert.Equal(2, log.Errors.Count(e => e.Contains("failed to set up")));
        Assert.Equal("1", bare.Variables["done"]);
    }
}
