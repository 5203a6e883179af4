/*
 * Registers a builder that assembles the favourites scene in code. Build lays down the background
 * and shade, then a first screen with the controller, the category list and the no-favourites
 * panel, and last the selection canvas for episodes and stories. The first screen is kept inactive
 * while its parts are assigned to the controller's fields and is activated at the very end, so the
 * controller starts with its references in place.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using static Orvik2.StorySelectionLayout;

namespace Orvik2;

/// <summary>
/// Builds "FavoriteStoryScene": the category list of the favourite stories (or, without favourites, a panel that
/// says so with a button back to the main menu) and the selection canvas with the episode and story lists.
/// </summary>
public static class FavoriteStoryScene
{
    public const string Name = "FavoriteStoryScene";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var root = new SceneObject("SceneRoot");

        var mainCanvasObject = SceneObject.CreateUI("MainCanvas", root);
        mainCanvasObject.AddComponent<Canvas>();
        var background = SceneObject.CreateUI("Background", mainCanvasObject);
        Stretch(background);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Sprite = StoryArt.DefaultBackground();
        backgroundImage.Color = Color.White;
        backgroundImage.RaycastTarget = false;
        var shade = SceneObject.CreateUI("Shade", mainCanvasObject);
        Stretch(shade);
        var shadeImage = shade.AddComponent<RawImage>();
        shadeImage.Texture = StoryArt.SideShade(theme.MainThemeColor);
        // A white tint leaves the texture's colours alone and only scales its opacity to 60
        // percent.
        shadeImage.Color = new Color(1, 1, 1, 0.6f);
        shadeImage.RaycastTarget = false;

        // The first screen: its scene object carries the controller, so hiding it hides the categories and their input.
        var firstScreen = SceneObject.CreateUI("FavoriteStory", mainCanvasObject);
        // Must come before the controller is added: its OnStart builds the category rows and needs
        // the list and panel that are assigned further down.
        firstScreen.SetActive(false);
        Stretch(firstScreen);
        var controller = firstScreen.AddComponent<FavoriteStoryController>();
        controller.sceneRoot = root;
        Header(firstScreen, "FavoriteStoryTitle", "story.favorite.title", theme);

        var categoryContainer = SceneObject.CreateUI("CategoryContainer", firstScreen);
        Stretch(categoryContainer);
        controller.categorySelectableGroup = List(categoryContainer, "CategoryList", LabeledListTemplate.Entry(false), -180, centred: true);

        var noFavorite = SceneObject.CreateUI("NoFavoriteContainer", firstScreen);
        Stretch(noFavorite);
        var panel = SceneObject.CreateUI("Panel", noFavorite);
        Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1100, 420));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(28);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;
        panelImage.RaycastTarget = false;
        var message = Localized(panel, "Message", "story.favorite.none", 40, Color.White);
        // Anchored across the panel's full width, so the -80 is an inset: 1100 - 80 leaves the
        // text 1020 wide.
        Place(message.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -130), new Vector2(-80, 180));
        message.HorizontalAlignment = HorizontalTextAlignment.Center;
        message.VerticalAlignment = VerticalTextAlignment.Middle;
        message.LineSpacing = 1.3f;
        var back = TextButton(panel, "BackButton", "story.favorite.back", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(520, 90), theme);
        // Leads to the same BackToMainScene that the controller's OnCancel calls.
        back.onConfirmed.AddListener(controller.BackToMainScene);
        var noFavoriteGroup = noFavorite.AddComponent<SelectableGroup>();
        // The group's only item has to be the same object as noFavoriteBackButton, because the
        // controller selects that button in this group.
        noFavoriteGroup.items.Add(back);
        noFavoriteGroup.loop = false;
        controller.noFavoriteContainer = noFavorite;
        controller.noFavoriteGroup = noFavoriteGroup;
        controller.noFavoriteBackButton = back;
        // Hidden until InitializeCategorySelection has checked for favourites and chosen between
        // the panel and the list.
        noFavorite.SetActive(false);

        MoveHint(firstScreen, "FavoriteStory", false);

        // Built while the first screen is still inactive, so the episode and story lists exist
        // before the controller starts.
        BuildSelectionCanvas(root, controller, canvasObject => Header(canvasObject, "ListTitle", "story.favorite.title", theme));
        firstScreen.SetActive(true);
    }
}
