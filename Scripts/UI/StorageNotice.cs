using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Utils;

namespace Orvik2.UI;

/// <summary>
/// A bar across the top of the window that shows the newest data-folder problem (<see cref="StorageProblems"/>) for
/// a while, above every scene and the wipe. Its canvas survives scene changes.
/// </summary>
public sealed class StorageNotice : Component
{
    public const int CanvasSortingOrder = SceneTransition.CanvasSortingOrder + 100;

    /// <summary>Real seconds a notice stays up.</summary>
    public float showSeconds = 20f;

    public TextLabel? label;
    public SceneObject? bar;

    int shownVersion;
    double hideAt;

    /// <summary>The notice of records that cannot be saved in the folder.</summary>
    public static string CannotSaveText(string folder) => InterfaceTexts.Text("storage.cannotSave").Replace("{0}", folder, StringComparison.Ordinal);

    /// <summary>The notice of a data folder another instance holds.</summary>
    public static string FolderInUseText(string folder) => InterfaceTexts.Text("storage.inUse").Replace("{0}", folder, StringComparison.Ordinal);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (bar.IsAlive()) bar.SetActive(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (StorageProblems.Version != shownVersion && StorageProblems.Latest is { } text)
        {
            shownVersion = StorageProblems.Version;
            if (label.IsAlive()) label.Text = text;
            if (bar.IsAlive()) bar.SetActive(true);
            hideAt = Time.UnscaledElapsed + showSeconds;
        }
        else if (bar.IsAlive() && bar.ActiveSelf && Time.UnscaledElapsed >= hideAt)
        {
            bar.SetActive(false);
        }
    }

    /// <summary>Builds the notice on its own canvas, kept across scene changes.</summary>
    public static StorageNotice Create()
    {
        var canvasObject = SceneObject.CreateUI("StorageNoticeCanvas");
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.SortingOrder = CanvasSortingOrder;
        SceneObject.DontDestroyOnLoad(canvasObject);

        var barObject = SceneObject.CreateUI("Bar", canvasObject);
        var barRect = (RectTransform)barObject.Transform;
        barRect.AnchorMin = new Vector2(0f, 1f);
        barRect.AnchorMax = new Vector2(1f, 1f);
        barRect.Pivot = new Vector2(0.5f, 1f);
        barRect.SizeDelta = new Vector2(0f, 120f);
        var background = barObject.AddComponent<RawImage>();
        background.Texture = Graphic.WhiteTexture;
        background.Color = new Color(0.55f, 0.08f, 0.08f, 0.92f);
        background.RaycastTarget = false;

        var textObject = SceneObject.CreateUI("Text", barObject);
        var textRect = (RectTransform)textObject.Transform;
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(32f, 0f);
        textRect.OffsetMax = new Vector2(-32f, 0f);
        var text = textObject.AddComponent<TextLabel>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.RaycastTarget = false;

        var notice = canvasObject.AddComponent<StorageNotice>();
        notice.label = text;
        notice.bar = barObject;
        canvasObject.SetActive(true);
        return notice;
    }
}
