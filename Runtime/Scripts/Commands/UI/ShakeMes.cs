/*
 * Shakes the message box with a punch tween. Setup fetches the box, then Execute notes its
 * position, lets the tween move it around that point and restores it. A zero duration or a missing
 * box ends the command without moving anything.
 */
using System.Collections;
using System.Numerics;
using Engine.Tweening;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>shake_mes</c> [duration = 0] [strength = 20] [vibrato = 10] [wait = true]: punches the message box along the
/// diagonal around its place and puts it back there.
/// </summary>
public sealed class ShakeMes : Command
{
    readonly bool wait;
    readonly float duration;
    readonly float strength;
    readonly int vibrato;
    MessageBox? messageBox;

    public ShakeMes(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = Arg(1, 0f);
        strength = Arg(2, 20f);
        vibrato = Arg(3, 10);
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => messageBox = MsgBoxShowHideBase.StageOf(Module).MessageBox;

    public override IEnumerator Execute()
    {
        if (duration == 0f || messageBox == null) yield break;
        var box = messageBox;
        var p0 = box.Position;
        var start = new Vector3(p0.X, p0.Y, 0f);
        var value = start;
        var punch = Tweens.Punch(() => value, v =>
        {
            value = v;
            var o = v - start;
            // The punch's offset is applied mirrored: with p0 at (100, 50) and an offset of (20,
            // 20) the box goes to (80, 30).
            box.Position = new Vector2(p0.X - o.X, p0.Y - o.Y);
        }, new Vector3(strength, strength, strength), duration, vibrato, 1f).SetLink(box);
        yield return punch;
        // Writes the stored position back, so no remainder of the punch stays.
        box.Position = p0;
    }
}
