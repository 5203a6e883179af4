using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// The camera's tweens: each step writes the stage controller's camera. They belong to no command (one started
/// alongside keeps writing until it completes) but stop when the stage controller goes.
/// </summary>
internal static class CameraTweens
{
    public static Tween Position(UIController stage, Vector2 target, float duration) =>
        Tweens.Virtual(stage.CameraPos, target, duration, v =>
        {
            if (stage.IsAlive) stage.CameraPos = v;
        }).SetLink(stage);

    public static Tween Scale(UIController stage, float target, float duration) =>
        Tweens.Virtual(stage.CameraScale, target, duration, s =>
        {
            if (stage.IsAlive) stage.CameraScale = s;
        }).SetLink(stage);
}
