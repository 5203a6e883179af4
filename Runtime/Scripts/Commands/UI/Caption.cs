using System.Collections;
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>caption</c> resource:text [duration = 0] [font size = 96] [x = 0] [y = 0] [wait = true]: shows the caption box
/// in the default caption colour at once and fades its text in over the duration. x and y are read and have no
/// effect. A field without ":" is all text.
/// </summary>
public sealed class Caption : Command
{
    readonly string resourceName;
    readonly string text;
    readonly float duration;
    readonly int fontSize;
    readonly bool wait;
    CaptionBox? captionBox;

    public Caption(ScenarioModule module, string[] args) : base(module, args)
    {
        var field = Arg(1, ":");
        var pieces = field.Split(':');
        if (pieces.Length >= 2)
        {
            resourceName = pieces[0];
            text = pieces[1];
        }
        else
        {
            resourceName = "";
            text = field;
        }
        duration = Arg(2, 0f);
        fontSize = Arg(3, 96);
        // x and y are read (a bad value is reported) and place nothing.
        _ = Arg(4, 0f);
        _ = Arg(5, 0f);
        wait = Arg(6, true);
    }

    public string ResourceName => resourceName;

    public string Text => text;

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => captionBox = MsgBoxShowHideBase.StageOf(Module).CaptionBox;

    public override IEnumerator Execute()
    {
        if (captionBox == null) yield break;
        var stage = MsgBoxShowHideBase.StageOf(Module);
        var label = captionBox.text;
        var box = captionBox.box;
        if (label.IsAlive())
        {
            label.Text = text;
            label.FontSize = fontSize;
        }
        var boxColor = stage.CaptionDefaultColor;
        if (box.IsAlive()) box.Color = boxColor.WithAlpha(0f);
        SetTextAlpha(label, 0f);
        captionBox.SceneObject.SetActive(true);
        if (duration > 0f)
        {
            var tween = Tweens.Virtual(0f, 1f, duration, value =>
            {
                if (box.IsAlive()) box.Color = boxColor;
                SetTextAlpha(label, value);
            }).SetLink(captionBox);
            yield return tween;
        }
        else
        {
            if (box.IsAlive()) box.Color = boxColor;
            SetTextAlpha(label, 1f);
        }
    }

    internal static void SetTextAlpha(Engine.UI.TextLabel? label, float alpha)
    {
        if (label.IsAlive()) label.Color = label.Color.WithAlpha(alpha);
    }
}
