/*
 * Builds the event story scene and connects it to its EventStoryController. Build creates the
 * first screen inactive, adds cards, button and group, and hands their references to the
 * controller. BuildSelectionCanvas then receives a callback that adds the background, the shade
 * and the two headers used with the episode list. The first screen is activated last, because the
 * controller's start coroutine reads the cards and the backdrop assigned before.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using static Orvik2.StorySelectionLayout;

namespace Orvik2;

/// <summary>
/// Builds "EventStoryScene": the event and birthday cards over a backdrop of scattered album illustrations, a
/// button to the favourite stories below them, and the selection canvas whose episode list shows the selected
/// episode's illustration behind it under one of the two headers.
/// </summary>
public static class EventStoryScene
{
    public const string Name = "EventStoryScene";

    /// <summary>
    /// Nearly 16:9 (1.767 against 1.778), in keeping with the Is16By9 filter given to the card
    /// pictures.
    /// </summary>
    static readonly Vector2 CardSize = new(760, 430);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        // A missing asset is replaced by an empty album, so the providers and the controller
        // receive an object either way.
        var albumExtraInfo = BuiltinAssets.Load<AlbumExtraInfo>(AlbumExtraInfo.AssetPath) ?? new AlbumExtraInfo();
        var root = new SceneObject("SceneRoot");

        var (backdropCanvas, scatter) = ScatteredBackdrop(root, albumExtraInfo, new Color(0.34f, 0.40f, 0.60f, 1f));

        var mainCanvasObject = SceneObject.CreateUI("MainCanvas", root);
        var mainCanvas = mainCanvasObject.AddComponent<Canvas>();
        mainCanvas.SortingOrder = 1;

        // The first screen: its scene object carries the controller, so hiding it hides the cards and their input.
        var firstScreen = SceneObject.CreateUI("EventStory", mainCanvasObject);
        // Stays inactive until the end of Build; see that the controller has all its references
        // before the screen is switched on.
        firstScreen.SetActive(false);
        Stretch(firstScreen);
        var controller = firstScreen.AddComponent<EventStoryController>();
        controller.sceneRoot = root;
        controller.albumExtraInfo = albumExtraInfo;
        controller.randomizeScatterImages = scatter;
        controller.randomizedImageBackgroundCanvas = backdropCanvas;

        Header(firstScreen, "EventStoryTitle", "story.event.title", theme);

        // At x = -420 and 420 with a width of 760, the cards' inner edges are at -40 and 40, a gap
        // of 80. Their lower edge is at 40 - 215 = -175, which leaves another 80 above the button,
        // whose top is at -300 + 45 = -255.
        var eventCard = CategoryCard<StoryCategorySelectable>(firstScreen, "EventCard", "story.event.card", new Vector2(-420, 40), CardSize,
            CardProvider(firstScreen, "EventImages", albumExtraInfo, AlbumExtraInfo.ImageFilter.Is16By9 | AlbumExtraInfo.ImageFilter.Event), theme, activated: true);
        var birthdayCard = CategoryCard<StoryCategorySelectable>(firstScreen, "BirthdayCard", "story.birthday.card", new Vector2(420, 40), CardSize,
            CardProvider(firstScreen, "BirthdayImages", albumExtraInfo, AlbumExtraInfo.ImageFilter.Is16By9 | AlbumExtraInfo.ImageFilter.Birthday), theme);
        // The flag selects the kind of story in EventStoryProvider: false lists the event stories,
        // true the birthday stories.
        eventCard.onConfirmed.AddListener(() => controller.EnterEpisodeSelection(false));
        birthdayCard.onConfirmed.AddListener(() => controller.EnterEpisodeSelection(true));
        var favorites = TextButton(firstScreen, "FavoriteStoryButton", "story.favorite.title", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(560, 90), theme);
        favorites.onConfirmed.AddListener(controller.GoToFavoriteStory);

        MoveHint(firstScreen, "EventStory", true);

        // The order is a contract with EventStoryController, whose OnUp, OnDown, OnLeft and
        // OnRight use the numbers 0, 1 and 2 for these items. Reordering them or inserting another
        // one before the button breaks the navigation. Index 0 is also the card created as
        // activated.
        var group = firstScreen.AddComponent<StoryCategorySelectableGroup>();
        group.items.Add(eventCard);
        group.items.Add(birthdayCard);
        group.items.Add(favorites);
        group.selectedIndex = 0;
        group.loop = false;
        controller.selectableGroup = group;
        controller.eventStoryItem = eventCard;
        controller.birthdayStoryItem = birthdayCard;
        // Only the cards with pictures are listed, since SceneStart waits for their loading before
        // it fades the scene in.
        controller.storyCategorySelectables = [eventCard, birthdayCard];

        // The callback builds from back to front: the episode picture, then the shade over it,
        // then the headers.
        BuildSelectionCanvas(root, controller, canvasObject =>
        {
            var background = SceneObject.CreateUI("StorySelectionBackground", canvasObject);
            Stretch(background);
            var image = background.AddComponent<Image>();
            image.Color = Color.White;
            image.RaycastTarget = false;
            var loader = background.AddComponent<StorySelectionBackground>();
            loader.backgroundImage = image;
            loader.defaultBackground = StoryArt.DefaultBackground();
            controller.storySelectionBackground = loader;
            // Shows the default picture until an episode is selected. It has to follow the
            // assignments above, which supply the image to fill and the default sprite.
            loader.Set("");

            var overlay = SceneObject.CreateUI("SelectionOverlay", canvasObject);
            // Inactive while the shader, the adjustment and the theme component are put in place,
            // then activated once they are complete.
            overlay.SetActive(false);
            Stretch(overlay);
            var overlayImage = overlay.AddComponent<RawImage>();
            overlayImage.Texture = StoryArt.SideShade(theme.SelectionOverlay.referenceColor);
            overlayImage.RaycastTarget = false;
            var adjust = overlay.AddComponent<AdjustHSV>();
            adjust.customShader = Shader.Find(AdjustHSV.ShaderName);
            adjust.adjustment = theme.SelectionOverlay;
            overlay.AddComponent<SelectionOverlayThemeController>().adjustHSV = adjust;
            overlay.SetActive(true);

            controller.eventTitle = Header(canvasObject, "EventTitle", "story.event.title", theme);
            controller.birthdayTitle = Header(canvasObject, "BirthdayTitle", "story.birthday.title", theme);
            // Both headers occupy the same canvas and start hidden; OnEnterEpisodeSelection shows
            // the one that fits the chosen card, and leaving the list hides both again.
            controller.eventTitle.SceneObject.SetActive(false);
            controller.birthdayTitle.SceneObject.SetActive(false);
        });
        firstScreen.SetActive(true);
    }

    /// <summary>
    /// Puts a picture source on a scene object of its own below the given parent, so it is switched
    /// on and off with that screen. The album and the filter are set here, before the card that
    /// receives the provider can ask it for pictures.
    /// </summary>
    static RandomizedEventImageProvider CardProvider(SceneObject parent, string name, AlbumExtraInfo images, AlbumExtraInfo.ImageFilter filter)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var provider = obj.AddComponent<RandomizedEventImageProvider>();
        provider.availableImages = images;
        provider.filter = filter;
        provider.useThumbnail = false;
        return provider;
    }
}
