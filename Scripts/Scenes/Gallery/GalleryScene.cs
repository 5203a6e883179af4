using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvik2;

/// <summary>
/// The window's first scene: a plain backdrop with a coloured panel that a tween moves back and forth,
/// and beside it a small gallery of the interface widgets, so a newcomer sees the engine draw.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;

        var backdrop = SceneObject.CreateUI("Backdrop", canvasObj);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0.11f, 0.13f, 0.18f);

        var panel = SceneObject.CreateUI("AnimatedPanel", canvasObj);
        var rt = (RectTransform)panel.Transform;
        rt.SizeDelta = new Vector2(320, 180);
        rt.AnchoredPosition = new Vector2(-600, 300);
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.95f, 0.55f, 0.25f);
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(600, 300), 1.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(image);

        GalleryWidgets.Build(canvasObj);
    }
}
