/*
 * Registers a builder with the SceneManager and, when it runs, creates the scene's objects in code
 * and links them to a CharacterSceneController. TabStrip supplies the tab group and the paged
 * view, Page fills the view with one page per tab, and the profile page and the encyclopedia
 * viewer are added to the same canvas. The root stays inactive during this work and is activated
 * as the last step. Tabs, pages and the controller's Category values are matched by index alone,
 * so their orders must agree.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// Builds "CharacterScene": the tab strip over the grids of the cast and the four encyclopedia categories, each
/// with its large preview; the character profile page and the encyclopedia viewer over them.
/// </summary>
public static class CharacterScene
{
    public const string Name = "CharacterScene";

    /// <summary>Interface text keys of the tabs, in tab order.</summary>
    static readonly string[] TabCaptions = ["character.tab.cast", "character.tab.tovry", "character.tab.zelkor", "character.tab.kemlu", "character.tab.pellwick"];

    static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.72f);

    // Grid area on the left, preview on the right, below the header and the tabs.
    const float PageHeight = 740f;
    /// <summary>
    /// Width of the cast's grid panel, and the base from which the preview frame's position is
    /// worked out on all pages.
    /// </summary>
    const float GridWidth = 1060f;

    /// <summary>
    /// Must run before the scene is loaded by its name, since the name leads to Build through this
    /// registration.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var root = new SceneObject("SceneRoot");
        // Kept inactive so that the components do not start while their fields are still unset:
        // the controller's OnCreate reads the tab group, the viewer and the profile object.
        root.SetActive(false);
        var canvasObject = SceneObject.CreateUI("Canvas", root);
        canvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;

        StorySelectionLayout.Backdrop(canvasObject, "Backdrop", new Color(0.34f, 0.40f, 0.60f, 1f));

        var list = SceneObject.CreateUI("CharacterList", canvasObject);
        ((RectTransform)list.Transform).Stretch();
        var controller = list.AddComponent<CharacterSceneController>();
        CharacterSceneLayout.Header(list, "character.title", theme);

        var (tabs, view) = TabStrip(list);
        controller.tabGroup = tabs;
        // One slot per tab. The calls below fill slots 0 to 4 by hand, so with fewer than five
        // captions they would go out of range, and a sixth tab would need its own call.
        var pages = new RectTransform[tabs.items.Count];
        (controller.characterSelectionScrollRect, controller.characterPreviewImage, pages[0]) =
            Page(view, 0, new Vector2(300, 300), new Vector2(512, 1024), withPreview: true);
        (controller.tovrySelectionScrollRect, controller.tovryPreviewImage, pages[1]) =
            Page(view, 1, new Vector2(310, 290), new Vector2(800, 600), withPreview: false);
        (controller.zelkorSelectionScrollRect, controller.zelkorPreviewImage, pages[2]) =
            Page(view, 2, new Vector2(310, 290), new Vector2(800, 600), withPreview: false);
        (controller.kemluSelectionScrollRect, controller.kemluPreviewImage, pages[3]) =
            Page(view, 3, new Vector2(310, 290), new Vector2(800, 600), withPreview: false);
        (controller.pellwickSelectionScrollRect, controller.pellwickPreviewImage, pages[4]) =
            Page(view, 4, new Vector2(220, 360), new Vector2(512, 900), withPreview: false);
        // ActivateView is called with a tab's index, so a page must stand here at the same index
        // as its tab.
        view.views = pages;

        // The prefabs from which the controller creates its cards at start. The card type of a
        // template must be the one the controller asks for in the matching category.
        controller.characterSelectionTemplate = CharacterSceneTemplates.CharacterCard();
        controller.tovrySelectionTemplate = CharacterSceneTemplates.ZukanCard<TovrySelection>("TovryCard");
        controller.zelkorSelectionTemplate = CharacterSceneTemplates.ZukanCard<ZelkorSelection>("ZelkorCard");
        controller.kemluSelectionTemplate = CharacterSceneTemplates.ZukanCard<KemluSelection>("KemluCard");
        controller.pellwickSelectionTemplate = CharacterSceneTemplates.PellwickCard();

        CharacterSceneLayout.Hint(list, "character.hint");

        // The list and the profile refer to each other: the profile receives the root and the
        // list's controller, the list receives the page and the profile's controller.
        var (profileObject, profile) = CharacterProfilePage.Build(canvasObject, theme);
        profile.sceneRoot = root;
        profile.sceneController = controller;
        // The page is still active at this point. The list controller's OnCreate hides it, and the
        // viewer below as well.
        controller.characterProfileObject = profileObject;
        controller.characterProfileController = profile;

        controller.zukanViewWindow = ZukanViewer.Build(canvasObject);
        // Last step: start-up may begin now that the fields are assigned.
        root.SetActive(true);
    }

    /// <summary>
    /// Makes the tabs and the view that shows their pages. The pages themselves are added by Build,
    /// which needs the returned view for that.
    /// </summary>
    static (TabGroup Tabs, TabViewHorizontal View) TabStrip(SceneObject list)
    {
        var strip = SceneObject.CreateUI("TabStrip", list);
        // The tabs and their pages keep the reference layout around the middle: a taller window gets even margins
        // above and below them, not a bare bottom.
        StorySelectionLayout.Place(strip, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1760, 64));
        StorySelectionLayout.KeepCentred(strip);
        var group = TabStripTemplate.Strip(strip, 12);
        // Concerns the tab group's own stepping. The shoulder buttons work out a wrapped target in
        // the controller's SwitchTab and do not depend on it.
        group.loop = false;

        var viewObject = SceneObject.CreateUI("TabView", list);
        var viewRect = (RectTransform)viewObject.Transform;
        // One page wide and centred under the tabs: a wider window gets even margins, not a bare right side.
        viewRect.AnchorMin = new Vector2(0, 1);
        viewRect.AnchorMax = new Vector2(1, 1);
        viewRect.Pivot = new Vector2(0.5f, 1);
        // The strip covers 168 to 232 below the top, so the view starts 8 beneath it and, being
        // 740 high, ends at 980.
        viewRect.AnchoredPosition = new Vector2(0, -240);
        viewRect.SizeDelta = new Vector2(0, PageHeight);
        StorySelectionLayout.KeepCentred(viewObject);
        // Clips pages that lie outside the view's rectangle, such as the neighbours of the shown
        // one.
        viewObject.AddComponent<RectMask>();
        var view = TabStripTemplate.Pages(viewObject, "Pages", out _);
        view.tabGroup = group;

        // The face has a radius 3 smaller than the outline around it. Both sprites are made once
        // and shared by the tabs.
        var outlineSprite = UIShapeSprites.RoundedRect(16);
        var faceSprite = UIShapeSprites.RoundedRect(13);
        for (var i = 0; i < TabCaptions.Length; i++)
        {
            var key = TabCaptions[i];
            var tab = TabStripTemplate.Header(strip, "Tab" + i, new Vector2(250, 60), outlineSprite, faceSprite,
                header =>
                {
                    var text = StorySelectionLayout.Label(header, "Text", "", 30, Color.White);
                    text.WordWrap = false;
                    // The label starts empty and gets its text through the binding, which adds the
                    // bold tags around the caption.
                    InterfaceTexts.Bind(header, key, caption => text.Text = "<b>" + caption + "</b>");
                    StorySelectionLayout.ShrinkToFit(text, 20);
                    return text;
                });
            // A copy per pass: the listeners would otherwise share the loop variable and call
            // ActivateView(5) once the loop has ended.
            var index = i;
            // Confirming a tab shows its page here. The controller adds a second listener to the
            // same event that switches the current grid.
            tab.onConfirmed.AddListener(() => view.ActivateView(index));
            group.items.Add(tab);
        }
        return (group, view);
    }

    /// <summary>One category's page: a vertical scroll view over a grid of cells, and the preview beside it.</summary>
    /// <remarks>The encyclopedia previews stay hidden, so their grids take the preview's place too.</remarks>
    static (ScrollRect Scroll, Image Preview, RectTransform Page) Page(TabView view, int index, Vector2 cell, Vector2 previewSize, bool withPreview)
    {
        var page = SceneObject.CreateUI("Page" + index, view.content!.SceneObject);
        var pageRect = (RectTransform)page.Transform;
        pageRect.SizeDelta = new Vector2(1920, PageHeight);

        var panel = SceneObject.CreateUI("GridPanel", page);
        // With the preview the panel covers x 80 to 1140 and the preview frame 1180 to 1860.
        // Without it the panel reaches from 80 to 1840.
        var width = withPreview ? GridWidth : 1760f;
        StorySelectionLayout.Place(panel, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(80 + width * 0.5f, 0),
            new Vector2(width, PageHeight - 20));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(24);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;

        var scroll = ScrollViewTemplate.VerticalOn(panel, "Grid", out var content);
        CharacterSceneLayout.Stretch(scroll.Viewport!.SceneObject, 16);
        ScrollViewTemplate.Grid(content, cell, new Vector2(24, 24), new RectOffset(24, 24, 24, 24), TextAnchor.UpperLeft);

        // Made on pages without a visible preview too, where it overlaps the wide grid. The frame
        // has no image of its own, and the controller deactivates the preview inside it.
        var frame = SceneObject.CreateUI("PreviewFrame", page);
        StorySelectionLayout.Place(frame, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(80 + GridWidth + 40 + 340, 0), new Vector2(680, PageHeight - 20));
        var previewObject = SceneObject.CreateUI("Preview", frame);
        var preview = previewObject.AddComponent<Image>();
        preview.RaycastTarget = false;
        // Stays off until the controller's Show has a loaded picture to put in.
        preview.Enabled = false;
        previewObject.AddComponent<FixedSizeScaler>().targetSize = previewSize;
        return (scroll, preview, pageRect);
    }
}
