using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// The window's first scene: a small gallery of the interface widgets over a gradient backdrop, with a panel that
/// a tween slides back and forth under the title. The scene uncovers the wipe once it has built itself.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;

        var backdrop = SceneObject.CreateUI("Backdrop", canvasObj);
        ((RectTransform)backdrop.Transform).Stretch();
        var backdropImage = backdrop.AddComponent<RawImage>();
        backdropImage.Texture = GalleryArt.Backdrop();
        backdropImage.RaycastTarget = false;

        var title = SceneObject.CreateUI("Title", canvasObj);
        var titleRect = (RectTransform)title.Transform;
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.AnchorMax = new Vector2(1, 1);
        titleRect.OffsetMin = new Vector2(60, -150);
        titleRect.OffsetMax = new Vector2(-60, -40);
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = "<b>Interface gallery</b>  <size=70%><color=#B8C2D8>ウィジェット見本</color></size>";
        titleLabel.FontSize = 44;
        titleLabel.RaycastTarget = false;

        // The tweened panel of the first window scene, kept as a strip under the title.
        var track = SceneObject.CreateUI("TweenTrack", canvasObj);
        var trackRect = (RectTransform)track.Transform;
        trackRect.SizeDelta = new Vector2(1800, 6);
        trackRect.AnchoredPosition = new Vector2(0, 370);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = new Color(1f, 1f, 1f, 0.12f);
        trackImage.RaycastTarget = false;
        var panel = SceneObject.CreateUI("AnimatedPanel", canvasObj);
        var rt = (RectTransform)panel.Transform;
        rt.SizeDelta = new Vector2(200, 28);
        rt.AnchoredPosition = new Vector2(-800, 370);
        var image = panel.AddComponent<Image>();
        image.Sprite = GalleryArt.Panel(12);
        image.Type = ImageType.Sliced;
        image.Color = new Color(0.95f, 0.55f, 0.25f);
        image.RaycastTarget = false;
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(800, 370), 1.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(image);

        GalleryWidgets.Build(canvasObj);
        CoroutineProxy.Start(Uncover());
    }

    static IEnumerator Uncover()
    {
        // The first frames rasterise every glyph; let them pass so the wipe is seen moving.
        yield return null;
        yield return null;
        yield return SceneTransition.Fade(0f, 0.5f);
    }
}
