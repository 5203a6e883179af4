/*
 * Builds the offer screen in code: a backdrop with chapter and story labels and a play symbol, and
 * a FirstStoryOffer that runs the story. The offer lives on its own object outside the canvas, so
 * hiding root during playback leaves it enabled and listening. Only the offer is activated at the
 * end; it shows root itself through ShowOffer.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>
/// The window's first scene until the front scenes exist: it plays the first main story of the master data over
/// itself and, when that story ends or the user goes back, offers it again.
/// </summary>
public static class FirstStoryScene
{
    public const string Name = "FirstStoryScene";

    static readonly Color Backdrop = new(0.09f, 0.10f, 0.16f, 1f);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvasObject = SceneObject.CreateUI("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;

        var root = SceneObject.CreateUI("Root", canvasObject);
        ((RectTransform)root.Transform).Stretch();
        root.AddComponent<Image>().Color = Backdrop;
        root.SetActive(false);

        var chapter = Label(root, "Chapter", 40f, new Vector2(0f, 120f));
        var story = Label(root, "Story", 64f, new Vector2(0f, 20f));
        var play = Label(root, "Play", 96f, new Vector2(0f, -140f));
        play.Text = "\u25B6";

        var offerObject = new SceneObject("FirstStoryOffer");
        // Kept inactive until its fields are set, because the offer's OnStart fills the labels and
        // starts the story at once.
        offerObject.SetActive(false);
        var offer = offerObject.AddComponent<FirstStoryOffer>();
        offer.root = root;
        offer.chapterLabel = chapter;
        offer.storyLabel = story;
        root.AddComponent<FirstStoryPlayButton>().offer = offer;
        offerObject.SetActive(true);
    }

    static TextLabel Label(SceneObject parent, string name, float size, Vector2 position)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rect = (RectTransform)obj.Transform;
        // The height follows the font size: 40 gives 64, and 96 gives 153.6.
        rect.SizeDelta = new Vector2(1600f, size * 1.6f);
        rect.AnchoredPosition = position;
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = size;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        // Clicks pass through the text to root's image, whose object carries the
        // FirstStoryPlayButton.
        label.RaycastTarget = false;
        return label;
    }
}
