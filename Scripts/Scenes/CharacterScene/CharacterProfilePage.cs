/*
 * Creates the UI objects of a character's profile and wires them into a
 * CharacterProfileController. Build sets up the holder, the page and the picture, then lets Board
 * and Buttons write their labels and buttons into the controller's fields. The keyboard group is
 * put together last because it reads those fields back. The layout is written in units of a 1920
 * by 1080 body, and Place takes the two anchors, the position of the object's centre and its size.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Localization;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// Builds the character profile page: the standing picture on the left, the board with the name and the profile's
/// texts, the option column (self-introduction, back) and the column of six voice samples on the right.
/// </summary>
internal static class CharacterProfilePage
{
    /// <summary>
    /// Dark text for the board's name, values and description. KeyColor serves the row captions
    /// and, at half alpha, the rule, while CaptionColor is for the voice captions, which lie
    /// outside the board on the veiled background.
    /// </summary>
    static readonly Color TextColor = Color.FromBytes(33, 38, 56);
    static readonly Color KeyColor = Color.FromBytes(24, 40, 80);
    static readonly Color CaptionColor = Color.White;

    /// <summary>Interface text keys of the voice captions, in button order.</summary>
    static readonly string[] VoiceCaptions = ["profile.voice.selfintro", "profile.voice.word", "profile.voice.morning", "profile.voice.daytime", "profile.voice.evening", "profile.voice.night"];

    /// <summary>The page's root (hidden until a character is entered) and its controller, which stays active beside it.</summary>
    public static (SceneObject Page, CharacterProfileController Controller) Build(SceneObject canvas, VolumeTheme theme)
    {
        // The holder carries the controller and the page is its child, so hiding the page does not
        // deactivate the controller with it.
        var holder = SceneObject.CreateUI("CharacterProfile", canvas);
        ((RectTransform)holder.Transform).Stretch();
        var page = SceneObject.CreateUI("Page", holder);
        ((RectTransform)page.Transform).Stretch();

        // Background, veil, header and hint are created in this order so that the veil darkens the
        // background but not the texts that come after it.
        var background = SceneObject.CreateUI("Background", page);
        CharacterSceneLayout.Stretch(background);
        background.AddComponent<ProfileBackground>().hsv = CharacterSceneLayout.AdjustedPanel(background, theme.ProfileSceneBackground, 2);
        // The theme's profile colours are mid-toned: a veil deepens them under the white captions and the hint.
        StorySelectionLayout.Veil(page, "Veil", new Color(0f, 0f, 0f, 0.35f));
        CharacterSceneLayout.Header(page, "profile.title", theme);
        CharacterSceneLayout.Hint(page, "profile.hint");

        var controller = holder.AddComponent<CharacterProfileController>();
        // The page is handed over as the object to show and hide, since the controller itself sits
        // one level higher.
        controller.parentObject = page;
        controller.characterNames = BuiltinAssets.Load<CharacterNames>(CharacterNames.AssetPath);

        // The picture, the board and the buttons keep the reference size, centred: a wider or taller window gets even
        // margins.
        var body = SceneObject.CreateUI("Body", page);
        StorySelectionLayout.Place(body, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        var frame = SceneObject.CreateUI("StandingFrame", body);
        // Centre 380 and width 600 put the frame at x 80 to 680. The board follows at 700 to 1420,
        // the options at 1440 to 1680 and the voices at 1680 to 1880, so widening one column means
        // moving its neighbours.
        StorySelectionLayout.Place(frame, new Vector2(0, 0), new Vector2(0, 0), new Vector2(380, 520), new Vector2(600, 820));
        var standing = SceneObject.CreateUI("Standing", frame);
        var standingImage = standing.AddComponent<Image>();
        standingImage.RaycastTarget = false;
        // Disabled until there is a picture, because an enabled image without a sprite would show
        // as a white panel.
        standingImage.Enabled = false;
        standing.AddComponent<FixedSizeScaler>().targetSize = new Vector2(512, 1024);
        controller.characterImage = standingImage;

        // Board and Buttons must both run before the group below is filled: they set the fields
        // and the button list it is built from.
        Board(body, controller, theme);
        Buttons(body, controller);
        var group = holder.AddComponent<SelectableGroup>();
        // The voices come first: the page opens on them, since the self-introduction button may be disabled.
        foreach (var voice in VoiceButtons(controller)) group.items.Add(voice);
        // Appended after the six voices, so the self-introduction becomes item 6 and back item 7.
        group.items.AddRange(controller.buttons);
        controller.selectableGroup = group;
        return (page, controller);
    }

    /// <summary>
    /// Reads the fields at the time of the call, in the order the group will step through them.
    /// OfType drops nulls, so calling this before Buttons would give an empty sequence instead of
    /// an error.
    /// </summary>
    static IEnumerable<VoiceButton> VoiceButtons(CharacterProfileController c) =>
        new[] { c.selfIntroVoiceButton, c.commonWordVoiceButton, c.morningVoiceButton, c.daytimeVoiceButton, c.eveningVoiceButton, c.nightVoiceButton }
            .OfType<VoiceButton>();

    /// <summary>
    /// Lays out the board from top to bottom (name, rule, six rows, description) and stores the
    /// labels in the controller. The name, the values and the description start empty.
    /// </summary>
    static void Board(SceneObject page, CharacterProfileController controller, VolumeTheme theme)
    {
        var board = SceneObject.CreateUI("Board", page);
        StorySelectionLayout.Place(board, new Vector2(0, 0), new Vector2(0, 0), new Vector2(1060, 530), new Vector2(720, 780));
        board.AddComponent<ProfileBoard>().hsv = CharacterSceneLayout.AdjustedPanel(board, theme.CharacterProfile, 28);

        var name = StorySelectionLayout.Label(board, "Name", "", 56, TextColor);
        // Anchored across the board's top edge, so the width is the board's 720 less 80, which is
        // 640. The label covers 20 to 160 below the top, just above the rule at 170.
        StorySelectionLayout.Place(name.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), new Vector2(-80, 140));
        name.VerticalAlignment = VerticalTextAlignment.Middle;
        name.LineSpacing = 0.95f;
        controller.characterName = name;

        var rule = SceneObject.CreateUI("Rule", board);
        StorySelectionLayout.Place(rule, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -170), new Vector2(-80, 3));
        var ruleImage = rule.AddComponent<Image>();
        ruleImage.Color = KeyColor.WithAlpha(0.5f);
        ruleImage.RaycastTarget = false;

        (string Key, Action<TextLabel> Bind)[] rows =
        [
            ("profile.grade", l => controller.gradeValueText = l),
            ("profile.height", l => controller.heightValueText = l),
            ("profile.birthday", l => controller.birthdayValueText = l),
            ("profile.bloodtype", l => controller.bloodTypeValueText = l),
            ("profile.favorite", l => controller.favoriteValueText = l),
            ("profile.work", l => controller.workValueText = l),
        ];
        // A row pairs a caption key with the setter of its controller field, so rows can be
        // reordered here without a value ending up beside the wrong caption.
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 62 apart and 56 high: row 0 covers 190 to 246 below the top, row 5 covers
            // 500 to 556. The description begins at 580, so a seventh row, at 562 to 618, would
            // run into it.
            var top = -190f - i * 62f;
            var key = StorySelectionLayout.Localized(board, "Key" + i, rows[i].Key, 26, KeyColor);
            // The caption has a single line in a 220 wide box, so a long translation has to shrink
            // instead of wrapping.
            key.WordWrap = false;
            StorySelectionLayout.ShrinkToFit(key, 18);
            StorySelectionLayout.Place(key.SceneObject, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40 + 110, top - 28), new Vector2(220, 56));
            key.VerticalAlignment = VerticalTextAlignment.Middle;
            var value = StorySelectionLayout.Label(board, "Value" + i, "", 34, TextColor);
            // The caption fills x 40 to 260. The value is stretched with the board: 720 less 340
            // is 380 wide, centred at 490, so it covers 300 to 680 and keeps 40 free at the right.
            StorySelectionLayout.Place(value.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(130, top - 28), new Vector2(-340, 56));
            value.VerticalAlignment = VerticalTextAlignment.Middle;
            value.LineSpacing = 0.9f;
            rows[i].Bind(value);
        }

        var description = StorySelectionLayout.Label(board, "Description", "", 34, TextColor);
        // Anchored to the bottom edge, covering 40 to 200 above it.
        StorySelectionLayout.Place(description.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 120), new Vector2(-80, 160));
        description.VerticalAlignment = VerticalTextAlignment.Top;
        controller.descriptionText = description;
    }

    /// <summary>
    /// Makes the option and voice columns and fills both the named button fields and the
    /// controller's button list, which Build then copies into the navigation group.
    /// </summary>
    static void Buttons(SceneObject page, CharacterProfileController controller)
    {
        var options = SceneObject.CreateUI("Options", page);
        StorySelectionLayout.Place(options, new Vector2(0, 0), new Vector2(0, 0), new Vector2(1560, 530), new Vector2(240, 780));
        var selfIntro = Option(options, "SelfIntro", "profile.selfintro", 0);
        var back = Option(options, "Back", "common.back", 1);
        back.onConfirmed.AddListener(controller.Exit);
        controller.selfIntroButton = selfIntro;
        // The order of these two calls is the order in which the keys reach the buttons.
        controller.buttons.Add(selfIntro);
        controller.buttons.Add(back);

        var voices = SceneObject.CreateUI("Voices", page);
        StorySelectionLayout.Place(voices, new Vector2(0, 0), new Vector2(0, 0), new Vector2(1780, 530), new Vector2(200, 780));
        var speaker = UIShapeSprites.Speaker();
        var made = new VoiceButton[VoiceCaptions.Length];
        for (var i = 0; i < made.Length; i++) made[i] = Voice(voices, i, VoiceCaptions[i], speaker);
        // The index ties a button to its caption: made[2] shows "profile.voice.morning" and
        // becomes the morning button. Reordering VoiceCaptions means reordering these six lines
        // too.
        controller.selfIntroVoiceButton = made[0];
        controller.commonWordVoiceButton = made[1];
        controller.morningVoiceButton = made[2];
        controller.daytimeVoiceButton = made[3];
        controller.eveningVoiceButton = made[4];
        controller.nightVoiceButton = made[5];
    }

    /// <summary>
    /// Builds the button while its object is inactive and activates it last, so the component does
    /// not start before its face and text are assigned.
    /// </summary>
    static OptionButton Option(SceneObject column, string name, string captionKey, int index)
    {
        var obj = SceneObject.CreateUI(name, column);
        obj.SetActive(false);
        // Buttons are 120 apart and 96 high, which leaves a gap of 24: index 0 covers 12 to 108
        // below the column's top, index 1 covers 132 to 228.
        StorySelectionLayout.Place(obj, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60 - index * 120), new Vector2(230, 96));
        var (remap, text) = CharacterSceneLayout.ButtonFace(obj, captionKey);
        text.FontMaterial.OutlineWidth = 0.25f;
        var button = obj.AddComponent<OptionButton>();
        button.remapRGB = remap;
        button.text = text;
        obj.SetActive(true);
        return button;
    }

    /// <summary>
    /// Stacks a round speaker icon over a caption, inactive until the button has its circle and
    /// icon, as in Option.
    /// </summary>
    static VoiceButton Voice(SceneObject column, int index, string captionKey, Sprite speaker)
    {
        var obj = SceneObject.CreateUI("Voice" + index, column);
        obj.SetActive(false);
        // Steps of 128 with a height of 120 leave 8 between buttons. Index 5 ends 760 below the
        // top of the 780 high column, so there is no room for a seventh.
        StorySelectionLayout.Place(obj, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60 - index * 128), new Vector2(200, 120));
        var circleObject = SceneObject.CreateUI("Circle", obj);
        // The circle takes the upper 84 of the 120 and the caption the lower 32, leaving 4 between
        // them.
        StorySelectionLayout.Place(circleObject, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(84, 84));
        var circle = circleObject.AddComponent<Image>();
        circle.Sprite = StoryArt.Dot();
        var iconObject = SceneObject.CreateUI("Icon", circleObject);
        StorySelectionLayout.Place(iconObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(2, 0), new Vector2(56, 56));
        var icon = iconObject.AddComponent<Image>();
        icon.Sprite = speaker;
        // The icon lets the pointer through to the circle behind it, which stays the raycast
        // target.
        icon.RaycastTarget = false;
        var caption = StorySelectionLayout.Localized(obj, "Caption", captionKey, 26, CaptionColor);
        StorySelectionLayout.Place(caption.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 16), new Vector2(0, 32));
        caption.HorizontalAlignment = HorizontalTextAlignment.Center;
        caption.VerticalAlignment = VerticalTextAlignment.Middle;
        caption.WordWrap = false;
        StorySelectionLayout.ShrinkToFit(caption, 18);
        StorySelectionLayout.Underlay(caption);
        var button = obj.AddComponent<VoiceButton>();
        button.circle = circle;
        button.icon = icon;
        obj.SetActive(true);
        return button;
    }
}
