/*
 * Builds the input check's screen from code: a canvas, a backdrop stretched over it and a text
 * label, all handed to an ActionLogView that fills the label and ends the run.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace InputCheck;

/// <summary>A dark canvas with one text that lists the last actions performed.</summary>
public static class ActionLogScene
{
    public const string Name = "InputCheck";

    public static void Build(float seconds)
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        canvasObj.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        var backdrop = SceneObject.CreateUI("Backdrop", canvasObj);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0.11f, 0.13f, 0.18f);

        var textObj = SceneObject.CreateUI("ActionLog", canvasObj);
        var rt = (RectTransform)textObj.Transform;
        rt.Stretch();
        // The opposite signs pull both corners inwards, leaving a margin of 60 on each side.
        rt.OffsetMin = new Vector2(60, 60);
        rt.OffsetMax = new Vector2(-60, -60);
        var label = textObj.AddComponent<TextLabel>();
        label.FontSize = 44;
        label.Color = Color.White;

        var view = canvasObj.AddComponent<ActionLogView>();
        // The label is assigned only after AddComponent has returned, which is why
        // ActionLogView.Show accepts a null label.
        view.label = label;
        view.seconds = seconds;
    }
}
