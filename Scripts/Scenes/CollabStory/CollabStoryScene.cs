/*
 * Assembles the collaboration story scene in code and wires it; what happens after a press is left
 * to the controllers it attaches. Build creates the card screen with its CollabStoryController
 * first, because the screens built afterwards bind their buttons to that one controller.
 * ContentMenu, CharacterGrid and VoiceScreen then run inside the BuildSelectionCanvas callback and
 * return their own controllers, which are stored on it. Screens are created inactive and filled in
 * that state. Build activates the card screen as its last step and leaves the other three
 * inactive.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using static Orvik2.StorySelectionLayout;
using CollabType = Orvik2.ScriptableObjects.MasterCollabInfo.CollabType;

namespace Orvik2;

/// <summary>
/// Builds "CollabStoryScene": one card per collaboration over scattered illustrations and a button to the event
/// stories; on the selection canvas the content menu, the story list, the character grid and the voice screen.
/// Each collaboration's pictures are the illustrations its master record names; its character cards are the
/// characters the collaboration character table lists.
/// </summary>
public static class CollabStoryScene
{
    public const string Name = "CollabStoryScene";

    /// <summary>
    /// The three card sizes are 16:9 or very near it: 540 x 304 is 1.776, while 560 x 315 and 480 x
    /// 270 are 1.778.
    /// </summary>
    static readonly Vector2 CollabCardSize = new(540, 304);
    static readonly Vector2 ContentCardSize = new(560, 315);
    static readonly Vector2 CharacterCardSize = new(480, 270);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        // A missing asset falls back to a new empty object, so the builders below receive an
        // object either way and need no null checks.
        var albumExtraInfo = BuiltinAssets.Load<AlbumExtraInfo>(AlbumExtraInfo.AssetPath) ?? new AlbumExtraInfo();
        var characterNames = BuiltinAssets.Load<CharacterNames>(CharacterNames.AssetPath) ?? new CharacterNames();
        var root = new SceneObject("SceneRoot");

        var (backdropCanvas, scatter) = ScatteredBackdrop(root, albumExtraInfo, new Color(0.30f, 0.46f, 0.52f, 1f));

        var mainCanvasObject = SceneObject.CreateUI("MainCanvas", root);
        mainCanvasObject.AddComponent<Canvas>().SortingOrder = 1;

        // The card screen: its scene object carries the controller.
        var firstScreen = SceneObject.CreateUI("CollabStory", mainCanvasObject);
        // Inactive while it is filled; the last line of Build activates it, after the controller
        // and the group have received their references. Anything added to this screen belongs
        // before that activation.
        firstScreen.SetActive(false);
        Stretch(firstScreen);
        var controller = firstScreen.AddComponent<CollabStoryController>();
        controller.sceneRoot = root;
        controller.randomizeScatterImages = scatter;
        controller.randomizedImageBackgroundCanvas = backdropCanvas;
        Header(firstScreen, "CollabStoryTitle", "collab.title", theme);

        // Enum.GetValues returns the values sorted by value, and that order fixes both the card
        // order from left to right and the card's index in the group.
        var types = Enum.GetValues<CollabType>();
        var cards = new List<StoryCategorySelectable>();
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // Takes the first record of this type, or null when there is none. A type without a
            // record still gets its card: CollabCaption shows the enum name and the provider keeps
            // the image names it was created with.
            var info = Array.Find(MasterCollabInfo.Instance.Data, r => r.CollabType == type);
            // Centres the row on x = 0 with a step of 540 + 60 = 600. Three cards land at -600, 0
            // and 600; two would land at -300 and 300.
            var x = (i - (types.Length - 1) / 2f) * (CollabCardSize.X + 60);
            // No caption key is passed, because the caption comes from the master record on the
            // next line. Only the first card starts activated, which has to agree with
            // selectedIndex = 0 on the group below.
            var card = CategoryCard<StoryCategorySelectable>(firstScreen, type.ToString(), null, new Vector2(x, 40), CollabCardSize, null, theme, activated: i == 0);
            card.textOutline!.Text = CollabCaption(type, info);
            var provider = card.SceneObject.AddComponent<CollabImageProvider>();
            provider.collabType = type;
            if (info != null)
            {
                provider.categoryImageName = info.BannerImage;
                provider.backgroundImageName = info.MainBgImage;
                provider.storyImageName = info.CollabStoryBanner;
                provider.selfIntroImageName = info.SelfIntroBanner;
                provider.characterVoiceImageName = info.CharaVoiceBanner;
                provider.characterVoiceBackgroundImageName = info.CharaVoiceBgImage;
            }
            card.imageProvider = provider;
            // provider is declared inside the loop, so each listener captures the one of its own
            // card. A variable shared across iterations would send every card to the last
            // collaboration.
            card.onConfirmed.AddListener(() => controller.EnterCollabContent(provider));
            cards.Add(card);
        }
        var events = TextButton(firstScreen, "EventStoryButton", "story.event.title", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(560, 90), theme);
        events.onConfirmed.AddListener(controller.GoToEventStory);
        MoveHint(firstScreen, "CollabStory", true);

        // Navigation order is the collaboration cards followed by the event button, so the
        // button's index equals the number of cards.
        var group = firstScreen.AddComponent<StoryCategorySelectableGroup>();
        group.items.AddRange(cards);
        group.items.Add(events);
        group.selectedIndex = 0;
        group.loop = false;
        controller.selectableGroup = group;
        controller.storyCategorySelectables = cards.ToArray();

        // The callback fills the selection canvas. The background goes in first so that the header
        // and the screens lie over it. Each returned controller is stored on the main controller,
        // which gets its references to these screens here.
        BuildSelectionCanvas(root, controller, canvasObject =>
        {
            var background = SceneObject.CreateUI("Background", canvasObject);
            Stretch(background);
            var image = background.AddComponent<Image>();
            image.Sprite = StoryArt.DefaultBackground();
            image.Color = Color.White;
            image.RaycastTarget = false;
            Header(canvasObject, "ListTitle", "collab.title", theme);
            controller.collabContent = ContentMenu(canvasObject, controller, theme);
            controller.characterSelection = CharacterGrid(canvasObject, controller, characterNames, theme);
            controller.characterVoiceController = VoiceScreen(canvasObject, controller, characterNames, theme);
        }, withEpisodeList: false);
        firstScreen.SetActive(true);
    }

    /// <summary>
    /// Shortens the record's name to the part before the first space followed by a multiplication
    /// sign: "A × B" has its cut at index 1 and gives "A". IndexOf returns -1 when the sign is
    /// missing, and a cut at 0 would leave nothing, so in both cases the full name is kept. Ordinal
    /// comparison keeps the result independent of the system language.
    /// </summary>
    static string CollabCaption(CollabType type, MasterCollabInfo.CollabInfo? info)
    {
        if (info == null) return type.ToString();
        var cut = info.CollabName.IndexOf(" ×", StringComparison.Ordinal);
        return cut > 0 ? info.CollabName[..cut] : info.CollabName;
    }

    /// <summary>
    /// Layers a picture under a dark veil of 35 % opacity. The picture starts disabled because it
    /// has no sprite yet, so the veil stands alone until the returned image is enabled.
    /// </summary>
    static Image Backdrop(SceneObject screen, string name)
    {
        var image = Veil(screen, name, Color.White);
        image.Enabled = false;
        Veil(screen, "Veil", new Color(0.02f, 0.03f, 0.08f, 0.35f));
        return image;
    }

    static CollabContentController ContentMenu(SceneObject canvas, CollabStoryController controller, VolumeTheme theme)
    {
        var screen = SceneObject.CreateUI("CollabContent", canvas);
        screen.SetActive(false);
        Stretch(screen);
        var background = Backdrop(screen, "Background");
        var title = Header(screen, "CollabContentTitle", null, theme);

        // Makes a card that carries its own picture source: the provider sits on the card's scene
        // object and refers back to the card. The collaboration and the picture are still unset
        // here and arrive through ContentSubProvider.Initialize; until then EnterStorySelection
        // does nothing.
        ContentSubProvider Sub(string name, string captionKey, Vector2 position)
        {
            var card = CategoryCard<StoryCategorySelectable>(screen, name, captionKey, position, ContentCardSize, null, theme);
            var sub = card.SceneObject.AddComponent<ContentSubProvider>();
            sub.controller = controller;
            sub.selectableItem = card;
            card.imageProvider = sub;
            return sub;
        }

        var story = Sub("Story", "collab.title", new Vector2(-320, 140));
        var selfIntro = Sub("SelfIntro", "collab.selfintro", new Vector2(-320, -225));
        var voice = Sub("CharacterVoice", "collab.voice", new Vector2(320, 140));
        // Story and self-introduction make the same call and differ only in the flag; the voice
        // card goes to the character selection instead.
        story.Selectable!.onConfirmed.AddListener(() => story.EnterStorySelection(false));
        selfIntro.Selectable!.onConfirmed.AddListener(() => selfIntro.EnterStorySelection(true));
        voice.Selectable!.onConfirmed.AddListener(() => controller.EnterCharacterVoiceCharacterSelection(voice));

        // The collaboration title is two labels in one rectangle: this thickened one forms the
        // rim, and the dark one created after it lies on top. Both need the same text, place and
        // alignment, or the rim shows beside the letters. The centre at y = 335 puts the 60 high
        // label at 305 to 365, just above the story card, whose top is at 140 + 157.5 = 297.5.
        var outline = Label(screen, "StoryTitleOutline", "", 40, Color.White);
        Place(outline.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-320, 335), new Vector2(600, 60));
        outline.HorizontalAlignment = HorizontalTextAlignment.Center;
        outline.VerticalAlignment = VerticalTextAlignment.Middle;
        outline.FontMaterial.OutlineWidth = 1f;
        outline.FontMaterial.FaceDilation = 0.5f;
        outline.FontMaterial.OutlineColor = Color.White;
        var storyTitle = Label(screen, "StoryTitle", "", 40, new Color(0.10f, 0.11f, 0.16f, 1f));
        Place(storyTitle.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-320, 335), new Vector2(600, 60));
        storyTitle.HorizontalAlignment = HorizontalTextAlignment.Center;
        storyTitle.VerticalAlignment = VerticalTextAlignment.Middle;

        MoveHint(screen, "CollabStoryContent", true);

        var menu = screen.AddComponent<CollabContentController>();
        menu.interfaceTitle = title;
        menu.storyController = controller;
        menu.background = background;
        menu.story = story;
        menu.selfIntro = selfIntro;
        menu.characterVoice = voice;
        menu.storyTitle = storyTitle;
        menu.storyTitleOutline = outline;
        // The order gives the indices 0 for story, 1 for self-introduction and 2 for voices;
        // selectedIndex below refers to it.
        menu.items.AddRange([story.Selectable, selfIntro.Selectable!, voice.Selectable!]);
        menu.selectedIndex = 0;
        menu.loop = false;
        // The title's rim is a label outside the story card, so it has to be told when that card
        // changes its outline colour; without this the two would stop matching.
        story.Selectable.onTextOutlineColorChanged += menu.SetAdditionalTextOutlineColor;
        return menu;
    }

    static CollabCharacterSelectionController CharacterGrid(SceneObject canvas, CollabStoryController controller, CharacterNames names, VolumeTheme theme)
    {
        var screen = SceneObject.CreateUI("CollabCharacterSelection", canvas);
        screen.SetActive(false);
        Stretch(screen);
        var background = Backdrop(screen, "Background");
        Header(screen, "CharacterSelectionTitle", "collab.voice", theme);

        var grid = screen.AddComponent<CollabCharacterSelectionController>();
        grid.storyController = controller;
        grid.background = background;
        var group = screen.AddComponent<StoryCategorySelectableGroup>();
        group.loop = false;
        grid.characterGroup = group;

        // Builds the cards of one collaboration as a centred grid in table order and returns them
        // in that order; a collaboration without characters gives an empty array. The column and
        // row step fills two columns whenever columns is not 1, so pass only 1 or 2.
        StoryCategorySelectable[] Set(CollabType type, int columns)
        {
            var characters = MasterCollabCharaInfo.Instance.Data.Where(c => c.CollabType == type).ToArray();
            // Integer division rounded up: three characters in two columns give (3 + 2 - 1) / 2 =
            // 2 rows.
            var rows = (characters.Length + columns - 1) / columns;
            var set = new StoryCategorySelectable[characters.Length];
            for (var i = 0; i < characters.Length; i++)
            {
                var (column, row) = columns == 1 ? (0, i) : (i % 2, i / 2);
                // The step is 480 + 80 = 560 and the grid is moved 120 to the left, away from the
                // back button. Two columns stand at -400 and 160, a single one at -120.
                var x = (column - (columns - 1) / 2f) * (CharacterCardSize.X + 80) - 120;
                // Rows run downwards in steps of 270 + 50 = 320 around y = -20, so two rows are at
                // 140 and -180 and a single row is at -20.
                var y = ((rows - 1) / 2f - row) * (CharacterCardSize.Y + 50) - 20;
                var card = CategoryCard<StoryCategorySelectable>(screen, type + "_" + (int)characters[i].Id, null, new Vector2(x, y), CharacterCardSize, null, theme);
                var provider = card.SceneObject.AddComponent<CollabCharacterSelectionImageProvider>();
                provider.characterNames = names;
                provider.spriteName = characters[i].Thumbnail;
                provider.characterId = characters[i].Id;
                // The card was made without a caption, so the provider is handed its label
                // together with the name table.
                provider.characterNameTexts = [card.textOutline!];
                card.imageProvider = provider;
                // Left shown: every card asks for its picture the first time the grid is shown, which the grid awaits.
                card.onConfirmed.AddListener(() => controller.EnterCharacterVoice(provider));
                set[i] = card;
            }
            return set;
        }

        // The sets are centred on the same point and would overlap if shown together, so the grid
        // keeps them in separate arrays. The group joins them in this order with the back button
        // last, which means a selected index counts through the joined list and not within one
        // collaboration.
        grid.kestrimCharacters = Set(CollabType.KESTRIM, 1);
        grid.osselinCharacters = Set(CollabType.OSSELIN, 1);
        grid.vardenCharacters = Set(CollabType.VARDEN, 2);
        group.items.AddRange(grid.kestrimCharacters);
        group.items.AddRange(grid.osselinCharacters);
        group.items.AddRange(grid.vardenCharacters);
        var back = TextButton(screen, "BackButton", "common.back", new Vector2(1, 0.5f), new Vector2(-260, -20), new Vector2(300, 90), theme);
        back.onConfirmed.AddListener(controller.ExitCharacterVoiceCharacterSelection);
        group.items.Add(back);

        MoveHint(screen, "CollabCharacterSelection", true);
        return grid;
    }

    /// <summary>
    /// Lays out the standing picture, the name and the voice buttons and connects them to one
    /// controller. The picture starts disabled, the name empty and each button without a voice,
    /// because all of them depend on the character picked later.
    /// </summary>
    static CollabCharacterVoiceController VoiceScreen(SceneObject canvas, CollabStoryController controller, CharacterNames names, VolumeTheme theme)
    {
        var screen = SceneObject.CreateUI("CollabCharacterVoice", canvas);
        screen.SetActive(false);
        Stretch(screen);
        Header(screen, "CharacterVoiceTitle", "collab.voice", theme);

        var standing = SceneObject.CreateUI("Standing", screen);
        // 470 is half of the 940 height, so with a centred pivot the figure's lower edge rests on
        // the bottom of the screen.
        Place(standing, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-480, 470), new Vector2(640, 940));
        var standingImage = standing.AddComponent<Image>();
        standingImage.PreserveAspect = true;
        standingImage.RaycastTarget = false;
        standingImage.Enabled = false;

        var nameLabel = Label(screen, "Name", "", 64, Color.White);
        Place(nameLabel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-860 + 300, -330), new Vector2(600, 170));
        nameLabel.VerticalAlignment = VerticalTextAlignment.Middle;
        nameLabel.FontMaterial.OutlineWidth = 0.25f;
        nameLabel.FontMaterial.OutlineColor = new Color(0.05f, 0.06f, 0.12f, 1f);

        var voices = screen.AddComponent<CollabCharacterVoiceController>();
        voices.storyController = controller;
        voices.characterStandingImage = standingImage;
        voices.characterNameText = nameLabel;
        voices.characterNames = names;
        voices.loop = false;

        // The button stays inactive until its references are assigned, since
        // CollabVoiceButton.OnCreate paints the parts it finds and skips missing ones. An earlier
        // activation could leave the face, dot and caption in their starting colours.
        CollabVoiceButton Button(string name, string captionKey, Vector2 position, Vector2 size)
        {
            var obj = SceneObject.CreateUI(name, screen);
            obj.SetActive(false);
            Place(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
            var face = obj.AddComponent<Image>();
            face.Sprite = UIShapeSprites.ButtonArtwork();
            face.Type = ImageType.Sliced;
            var remap = obj.AddComponent<RemapRGB>();
            remap.customShader = Shader.Find(RemapRGB.ShaderName);
            var circleObject = SceneObject.CreateUI("Circle", obj);
            Place(circleObject, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 3), new Vector2(56, 56));
            var circle = circleObject.AddComponent<Image>();
            circle.Sprite = StoryArt.Dot();
            circle.RaycastTarget = false;
            var iconObject = SceneObject.CreateUI("Icon", circleObject);
            Place(iconObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
            // A quarter turn makes the downward triangle point sideways, like a play symbol.
            iconObject.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            var icon = iconObject.AddComponent<Image>();
            icon.Sprite = UIShapeSprites.DownTriangle();
            icon.RaycastTarget = false;
            var text = Localized(obj, "Caption", captionKey, 38, Color.White);
            Stretch(text.SceneObject);
            var textRect = (RectTransform)text.Transform;
            // Starts the caption 110 in from the left, clear of the dot, which is centred at 60
            // with a width of 56 and so ends at 88.
            textRect.OffsetMin = new Vector2(110, 6);
            text.VerticalAlignment = VerticalTextAlignment.Middle;
            text.WordWrap = false;
            // White text on the theme's light surface: a dark rim keeps it readable.
            text.FontMaterial.OutlineWidth = 0.5f;
            text.FontMaterial.OutlineColor = new Color(0.10f, 0.12f, 0.22f, 1f);
            var button = obj.AddComponent<CollabVoiceButton>();
            button.icon = icon;
            button.text = text;
            button.circle = circle;
            button.colorComponent = remap;
            button.controller = voices;
            obj.SetActive(true);
            return button;
        }

        // The five column buttons stand 130 apart, so at a height of 100 they leave gaps of 30.
        // The self-introduction sits beside the middle one: the column ends at 120 + 260 = 380 and
        // the larger button begins at 620 - 190 = 430.
        var size = new Vector2(520, 100);
        voices.commonWordButton = Button("CommonWord", "voice.word", new Vector2(120, 300), size);
        voices.morningButton = Button("Morning", "voice.morning", new Vector2(120, 170), size);
        voices.daytimeButton = Button("Daytime", "voice.daytime", new Vector2(120, 40), size);
        voices.eveningButton = Button("Evening", "voice.evening", new Vector2(120, -90), size);
        voices.nightButton = Button("Night", "voice.night", new Vector2(120, -220), size);
        voices.selfIntroButton = Button("SelfIntro", "voice.selfintro", new Vector2(620, 40), new Vector2(380, 230));
        // The column comes first from top to bottom, at indices 0 to 4, and the self-introduction
        // is last at index 5.
        voices.items.AddRange([voices.commonWordButton, voices.morningButton, voices.daytimeButton, voices.eveningButton, voices.nightButton, voices.selfIntroButton]);
        voices.selectedIndex = 0;

        Hint(screen, "hint.voices", "CollabCharacterVoice");
        return voices;
    }
}
