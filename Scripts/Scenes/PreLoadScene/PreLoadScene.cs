/*
 * Assembles the start-up scene's object tree in code and hands its parts to
 * PreLoadSceneController, which runs the version check and the downloads. Register gives
 * SceneManager the Build method under the scene's name. Build creates the canvas, has Mascot and
 * Bar return finished components, and stores those and the three windows in the controller's
 * fields. The canvas is inactive during this wiring and is activated last, so a new part belongs
 * before that final call.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>
/// Builds "PreLoadScene", the first scene: the loading mascot with its waving caption over a soft backdrop, the
/// download bar, and the three windows (newer build, download size, network failure).
/// </summary>
public static class PreLoadScene
{
    public const string Name = FrontRoad.PreLoadScene;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var canvas = Canvas("PreLoadCanvas", AboveWipe);
        // The controller's OnCreate hides the bar and the windows through its fields, so those
        // must be set before the canvas goes active.
        canvas.SetActive(false);
        // Goes 55 % of the way from the theme colour to dark blue: a red channel of 1 becomes 1 -
        // 0.9 * 0.55 = 0.505. Alpha is then forced to 1, whatever the blend gave.
        StorySelectionLayout.Backdrop(canvas, "Backdrop", Color.LerpUnclamped(theme.MainThemeColor, new Color(0.1f, 0.1f, 0.2f, 1f), 0.55f).WithAlpha(1f));

        var controller = canvas.AddComponent<PreLoadSceneController>();
        controller.tumbelLoading = Mascot(canvas);
        controller.progressBar = Bar(canvas, theme);

        controller.updateRequired = Window(canvas, "UpdateRequired", "preload.update", "common.yes", "common.no", out _);

        // No text key is passed, because SetSize writes the sentence once the download size is
        // known.
        var confirm = Window(canvas, "DownloadRequired", null, "preload.download", "preload.quit", out var sentence);
        var download = confirm.SceneObject.AddComponent<DownloadConfirmWindow>();
        download.messageWindow = confirm;
        download.windowContent = sentence;
        download.formatString = InterfaceTexts.Get("preload.download.sentence");
        controller.downloadRequired = download;

        // There is no second label because the controller only waits for this notice to be closed
        // and never reads its Result.
        controller.networkError = Window(canvas, "NetworkError", "preload.network", "common.ok", null, out _);
        canvas.SetActive(true);
    }

    static TumbelLoading Mascot(SceneObject canvas)
    {
        var root = SceneObject.CreateUI("Loading", canvas);
        Place(root, new Vector2(1f, 0f), new Vector2(-330, 150), new Vector2(520, 200));
        var picture = SceneObject.CreateUI("Tumbel", root);
        Place(picture, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(128, 128));
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;

        var letters = SceneObject.CreateUI("Caption", root);
        Place(letters, new Vector2(0f, 0.5f), new Vector2(330, -10), new Vector2(320, 60));
        var mascot = root.AddComponent<TumbelLoading>();
        mascot.tumbel = image;
        mascot.tumbelSprites = FrontArt.MascotFrames();
        const float step = 26f;
        // Read once: the pre-load scene never changes language while it shows.
        var caption = InterfaceTexts.Text("preload.loading");
        // Centres the row on its anchor: 10 letters give x0 = -9 * 26 / 2 = -117, and the last one
        // lands at +117. An empty caption adds no letters.
        var x0 = -(caption.Length - 1) * step / 2f;
        for (var i = 0; i < caption.Length; i++)
        {
            // One label per letter, so that each rect in loadingTexts can be moved on its own for
            // the wave.
            var letter = Label(letters, "Letter" + i, caption[i].ToString(), 34, Color.White);
            var rect = Place(letter.SceneObject, new Vector2(0.5f, 0f), new Vector2(x0 + i * step, 0), new Vector2(step, 44));
            rect.Pivot = new Vector2(0.5f, 0f);
            letter.HorizontalAlignment = HorizontalTextAlignment.Center;
            Underlay(letter);
            mascot.loadingTexts.Add(rect);
        }
        mascot.waveSpeed = 400f;
        mascot.waveHeight = 16f;
        mascot.waveWidth = 90f;
        return mascot;
    }

    static ProgressBar Bar(SceneObject canvas, VolumeTheme theme)
    {
        var root = SceneObject.CreateUI("ProgressBar", canvas);
        Place(root, new Vector2(0.5f, 0f), new Vector2(-240, 150), new Vector2(1040, 44));
        Panel(root, new Color(0.05f, 0.06f, 0.10f, 0.75f), 20);
        var fill = SceneObject.CreateUI("Fill", root);
        // These zero insets are provisional: ProgressBar.LayoutFill rewrites the fill's offsets on
        // each frame.
        var fillRect = Inset(fill, Vector2.Zero, Vector2.Zero);
        var fillImage = Panel(fill, theme.MainThemeColor, 18);
        fillImage.RaycastTarget = false;
        var bar = root.AddComponent<ProgressBar>();
        bar.progressBarFill = fillRect;
        bar.padding = 5f;
        bar.percentageText = Text(root, "Percentage", new Vector2(0, 0), HorizontalTextAlignment.Left);
        bar.progressText = Text(root, "Progress", new Vector2(0, 0), HorizontalTextAlignment.Center);
        bar.speedText = Text(root, "Speed", new Vector2(0, 0), HorizontalTextAlignment.Right);
        return bar;
    }

    /// <summary>
    /// Makes a label as wide as the bar, its bottom edge 10 units above the bar's top. The three
    /// labels share this strip and are kept apart only by their alignment.
    /// </summary>
    static TextLabel Text(SceneObject bar, string name, Vector2 offset, HorizontalTextAlignment alignment)
    {
        var label = Label(bar, name, "", 30, Color.White);
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(offset.X, 10);
        rect.SizeDelta = new Vector2(0, 44);
        label.HorizontalAlignment = alignment;
        Underlay(label);
        return label;
    }
}
