/*
 * Fades the caption out as a scenario command. Setup takes the caption box from the stage, so it
 * has to run before Execute, which ends at once while the box is null. With a duration above zero
 * a tween drives the alpha and switches the object off when it completes; otherwise both happen
 * immediately.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>caption_hide</c> (unread) [duration = 0] [wait = true]: fades box and text from fully opaque to invisible, then
/// deactivates the caption box.
/// </summary>
public sealed class CaptionHide : Command
{
    readonly float duration;
    readonly bool wait;
    CaptionBox? captionBox;

    public CaptionHide(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = Arg(2, 0f);
        wait = Arg(3, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => captionBox = MsgBoxShowHideBase.StageOf(Module).CaptionBox;

    public override IEnumerator Execute()
    {
        if (captionBox == null) yield break;
        var caption = captionBox;
        if (duration > 0f)
        {
            var tween = Tweens.Virtual(1f, 0f, duration, value => SetAlpha(caption, value))
                .OnComplete(() => caption.SceneObject.SetActive(false))
                .SetLink(caption);
            yield return tween;
        }
        else
        {
            SetAlpha(caption, 0f);
            caption.SceneObject.SetActive(false);
        }
    }

    static void SetAlpha(CaptionBox caption, float alpha)
    {
        // Picture and text fade with the same alpha; the picture keeps its colour and is skipped
        // once it is no longer alive.
        if (caption.box.IsAlive()) caption.box.Color = caption.box.Color.WithAlpha(alpha);
        Caption.SetTextAlpha(caption.text, alpha);
    }
}
