using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// The canvases of a scenario stage, built by code: an orthographic stage camera (one world unit is 540 pixels of
/// a 1080-high frame), the content canvas with the background, character-model, still and sprite canvases in that
/// drawing order, the interface canvas, the side fillers and the wipe above them, and a loading canvas. Effect
/// objects live at the scene root and draw between the content and the interface (<see cref="EffectSortingOrder"/>).
/// A concrete stage controller returns these from its getters.
/// </summary>
public sealed class StageLayout
{
    public const int ContentSortingOrder = 0;
    public const int EffectSortingOrder = 10;
    public const int InterfaceSortingOrder = 20;
    public const int WipeSortingOrder = 30;
    public const int LoadingSortingOrder = 40;

    public required SceneObject Root { get; init; }
    public required Camera Camera { get; init; }
    public required Canvas ContentCanvas { get; init; }
    public required Canvas BackgroundCanvas { get; init; }
    public required Canvas Live2DCanvas { get; init; }
    public required Canvas StillCanvas { get; init; }
    public required Canvas SpriteCanvas { get; init; }
    /// <summary>None when the caller brings its own interface and loading canvases.</summary>
    public required Canvas? UICanvas { get; init; }
    public required Canvas WipeCanvas { get; init; }
    public required Canvas? LoadingCanvas { get; init; }
    public required FillerImageController Filler { get; init; }
    public required FadeTransition Fade { get; init; }

    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Texture2D? wipeTexture;

    /// <summary>Builds the stage under a new root object named "Stage".</summary>
    /// <param name="interfaceCanvases">False: no interface and loading canvases (the caller has its own).</param>
    public static StageLayout Build(SceneObject? parent = null, bool interfaceCanvases = true)
    {
        var root = new SceneObject("Stage", parent);
        var camObj = new SceneObject("StageCamera", root) { Tag = Camera.MainCameraTag };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        camObj.AddComponent<StageCameraFit>();
        camera.BackgroundColor = Engine.Color.Black;
        camObj.AddComponent<VeskADV.Scenario.Live2DRenderer>();

        var content = RootCanvas("ContentCanvas", root, camera, ContentSortingOrder);
        var background = ChildCanvas("BackgroundCanvas", content.SceneObject);
        var live2D = ChildCanvas("Live2DCanvas", content.SceneObject);
        var still = ChildCanvas("StillCanvas", content.SceneObject);
        var sprite = ChildCanvas("SpriteCanvas", content.SceneObject);
        var ui = interfaceCanvases ? RootCanvas("UICanvas", root, camera, InterfaceSortingOrder) : null;
        var wipeCanvas = RootCanvas("WipeCanvas", root, camera, WipeSortingOrder);

        var fillerObj = Stretched("Filler", wipeCanvas.SceneObject);
        var left = FillerImage("Left", fillerObj, new Vector2(1f, 0.5f));
        var right = FillerImage("Right", fillerObj, new Vector2(0f, 0.5f));
        fillerObj.SetActive(false);
        var filler = fillerObj.AddComponent<FillerImageController>();
        filler.imageLeft = left;
        filler.imageRight = right;
        fillerObj.SetActive(true);

        var fadeObj = Stretched("Fade", wipeCanvas.SceneObject);
        var wipe = fadeObj.AddComponent<RawImage>();
        wipe.Texture = WipeTexture();
        wipe.RaycastTarget = false;
        fadeObj.SetActive(false);
        var fade = fadeObj.AddComponent<FadeTransition>();
        fade.mainCanvas = (RectTransform)wipeCanvas.Transform;
        fadeObj.SetActive(true);

        Canvas? loading = null;
        if (interfaceCanvases)
        {
            loading = RootCanvas("LoadingCanvas", root, camera, LoadingSortingOrder);
            Stretched("Backdrop", loading.SceneObject).AddComponent<Image>().Color = Engine.Color.Black;
        }

        return new StageLayout
        {
            Root = root, Camera = camera, ContentCanvas = content, BackgroundCanvas = background, Live2DCanvas = live2D,
            StillCanvas = still, SpriteCanvas = sprite, UICanvas = ui, WipeCanvas = wipeCanvas, LoadingCanvas = loading,
            Filler = filler, Fade = fade,
        };
    }

    static Canvas RootCanvas(string name, SceneObject parent, Camera camera, int order)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvas.SortingOrder = order;
        canvas.MatchWidthOrHeight = 1f;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        return canvas;
    }

    static Canvas ChildCanvas(string name, SceneObject parent) => Stretched(name, parent).AddComponent<Canvas>();

    static SceneObject Stretched(string name, SceneObject parent)
    {
        var obj = SceneObject.CreateUI(name, parent);
        ((RectTransform)obj.Transform).Stretch();
        return obj;
    }

    static RectTransform FillerImage(string name, SceneObject parent, Vector2 pivot)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = pivot;
        rt.SizeDelta = new Vector2(4000f, 0f);
        var image = obj.AddComponent<Image>();
        image.Color = new Engine.Color(0.06f, 0.06f, 0.08f, 1f);
        image.RaycastTarget = false;
        return rt;
    }

    // The wipe's rectangle is twice as wide as what it covers at full progress: its left half is opaque, then a
    // short soft leading edge, then nothing, so the opaque edge travels from the left edge to the right one.
    static Texture2D WipeTexture()
    {
        if (wipeTexture != null) return wipeTexture;
        const int width = 40;
        var t = new Texture2D(width, 1, "Wipe");
        for (var x = 0; x < width; x++)
        {
            var a = x < 20 ? 1f : x < 24 ? 1f - (x - 19) / 5f : 0f;
            t.SetPixel(x, 0, new Engine.Color(0, 0, 0, a));
        }
        t.Apply();
        return Interlocked.CompareExchange(ref wipeTexture, t, null) ?? wipeTexture;
    }
}
