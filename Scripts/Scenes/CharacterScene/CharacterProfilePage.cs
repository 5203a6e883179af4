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
    static readonly Color TextColor = Color.FromBytes(33, 38, 56);
    static readonly Color KeyColor = Color.FromBytes(40, 70, 130);
    static readonly Color CaptionColor = Color.White;

    static string[] VoiceCaptions() =>
    [
        FrontSceneParts.Pick("自己紹介", "Introduction", "自我介绍"), FrontSceneParts.Pick("ひとこと", "A word", "一句话"),
        FrontSceneParts.Pick("おはよう", "Morning", "早上"), FrontSceneParts.Pick("こんにちは", "Daytime", "白天"),
        FrontSceneParts.Pick("こんばんは", "Evening", "晚上"), FrontSceneParts.Pick("おやすみ", "Night", "晚安"),
    ];

    /// <summary>The page's root (hidden until a character is entered) and its controller, which stays active beside it.</summary>
    public static (SceneObject Page, CharacterProfileController Controller) Build(SceneObject canvas, VolumeTheme theme)
    {
        var holder = SceneObject.CreateUI("CharacterProfile", canvas);
        ((RectTransform)holder.Transform).Stretch();
        var page = SceneObject.CreateUI("Page", holder);
        ((RectTransform)page.Transform).Stretch();

        var background = SceneObject.CreateUI("Background", page);
        CharacterSceneLayout.Stretch(background);
        background.AddComponent<ProfileBackground>().hsv = CharacterSceneLayout.AdjustedPanel(background, theme.ProfileSceneBackground, 2);
        CharacterSceneLayout.Header(page, FrontSceneParts.Pick("プロフィール", "Profile", "角色资料"), theme);
        CharacterSceneLayout.Hint(page, "%Input/CharacterProfile/Confirm% " + FrontSceneParts.Pick("決定", "Select", "确定")
            + "    %Input/CharacterProfile/Cancel% " + FrontSceneParts.Pick("戻る", "Back", "返回"));

        var controller = holder.AddComponent<CharacterProfileController>();
        controller.parentObject = page;
        controller.characterNames = BuiltinAssets.Load<CharacterNames>(CharacterNames.AssetPath);

        var frame = SceneObject.CreateUI("StandingFrame", page);
        StorySelectionLayout.Place(frame, new Vector2(0, 0), new Vector2(0, 0), new Vector2(380, 520), new Vector2(600, 820));
        var standing = SceneObject.CreateUI("Standing", frame);
        var standingImage = standing.AddComponent<Image>();
        standingImage.RaycastTarget = false;
        standingImage.Enabled = false;
        standing.AddComponent<FixedSizeScaler>().targetSize = new Vector2(512, 1024);
        controller.characterImage = standingImage;

        Board(page, controller, theme);
        Buttons(page, controller);
        var group = holder.AddComponent<SelectableGroup>();
        // The voices come first: the page opens on them, since the self-introduction button may be disabled.
        foreach (var voice in VoiceButtons(controller)) group.items.Add(voice);
        group.items.AddRange(controller.buttons);
        controller.selectableGroup = group;
        return (page, controller);
    }

    static IEnumerable<VoiceButton> VoiceButtons(CharacterProfileController c) =>
        new[] { c.selfIntroVoiceButton, c.commonWordVoiceButton, c.morningVoiceButton, c.daytimeVoiceButton, c.eveningVoiceButton, c.nightVoiceButton }
            .OfType<VoiceButton>();

    static void Board(SceneObject page, CharacterProfileController controller, VolumeTheme theme)
    {
        var board = SceneObject.CreateUI("Board", page);
        StorySelectionLayout.Place(board, new Vector2(0, 0), new Vector2(0, 0), new Vector2(1060, 530), new Vector2(720, 780));
        board.AddComponent<ProfileBoard>().hsv = CharacterSceneLayout.AdjustedPanel(board, theme.CharacterProfile, 28);

        var name = StorySelectionLayout.Label(board, "Name", "", 56, TextColor);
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
            (FrontSceneParts.Pick("学年", "Grade", "年级"), l => controller.gradeValueText = l),
            (FrontSceneParts.Pick("身長", "Height", "身高"), l => controller.heightValueText = l),
            (FrontSceneParts.Pick("誕生日", "Birthday", "生日"), l => controller.birthdayValueText = l),
            (FrontSceneParts.Pick("血液型", "Blood type", "血型"), l => controller.bloodTypeValueText = l),
            (FrontSceneParts.Pick("好きな食べ物", "Favourite food", "喜欢的食物"), l => controller.favoriteValueText = l),
            (FrontSceneParts.Pick("所属", "Club", "所属"), l => controller.workValueText = l),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var top = -190f - i * 62f;
            var key = StorySelectionLayout.Label(board, "Key" + i, rows[i].Key, 26, KeyColor);
            StorySelectionLayout.Place(key.SceneObject, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40 + 110, top - 28), new Vector2(220, 56));
            key.VerticalAlignment = VerticalTextAlignment.Middle;
            var value = StorySelectionLayout.Label(board, "Value" + i, "", 34, TextColor);
            StorySelectionLayout.Place(value.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(130, top - 28), new Vector2(-340, 56));
            value.VerticalAlignment = VerticalTextAlignment.Middle;
            value.LineSpacing = 0.9f;
            rows[i].Bind(value);
        }

        var description = StorySelectionLayout.Label(board, "Description", "", 34, TextColor);
        StorySelectionLayout.Place(description.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 120), new Vector2(-80, 160));
        description.VerticalAlignment = VerticalTextAlignment.Top;
        controller.descriptionText = description;
    }

    static void Buttons(SceneObject page, CharacterProfileController controller)
    {
        var options = SceneObject.CreateUI("Options", page);
        StorySelectionLayout.Place(options, new Vector2(0, 0), new Vector2(0, 0), new Vector2(1560, 530), new Vector2(240, 780));
        var selfIntro = Option(options, "SelfIntro", FrontSceneParts.Pick("自己紹介", "Introduce", "自我介绍"), 0);
        var back = Option(options, "Back", FrontSceneParts.Pick("戻る", "Back", "返回"), 1);
        back.onConfirmed.AddListener(controller.Exit);
        controller.selfIntroButton = selfIntro;
        controller.buttons.Add(selfIntro);
        controller.buttons.Add(back);

        var voices = SceneObject.CreateUI("Voices", page);
        StorySelectionLayout.Place(voices, new Vector2(0, 0), new Vector2(0, 0), new Vector2(1780, 530), new Vector2(200, 780));
        var speaker = UIShapeSprites.Speaker();
        var captions = VoiceCaptions();
        var made = new VoiceButton[captions.Length];
        for (var i = 0; i < made.Length; i++) made[i] = Voice(voices, i, captions[i], speaker);
        controller.selfIntroVoiceButton = made[0];
        controller.commonWordVoiceButton = made[1];
        controller.morningVoiceButton = made[2];
        controller.daytimeVoiceButton = made[3];
        controller.eveningVoiceButton = made[4];
        controller.nightVoiceButton = made[5];
    }

    static OptionButton Option(SceneObject column, string name, string caption, int index)
    {
        var obj = SceneObject.CreateUI(name, column);
        obj.SetActive(false);
        StorySelectionLayout.Place(obj, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60 - index * 120), new Vector2(230, 96));
        var (remap, text) = CharacterSceneLayout.ButtonFace(obj, caption);
        text.FontMaterial.OutlineWidth = 0.25f;
        var button = obj.AddComponent<OptionButton>();
        button.remapRGB = remap;
        button.text = text;
        obj.SetActive(true);
        return button;
    }

    static VoiceButton Voice(SceneObject column, int index, string captionText, Sprite speaker)
    {
        var obj = SceneObject.CreateUI("Voice" + index, column);
        obj.SetActive(false);
        StorySelectionLayout.Place(obj, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60 - index * 128), new Vector2(200, 120));
        var circleObject = SceneObject.CreateUI("Circle", obj);
        StorySelectionLayout.Place(circleObject, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(84, 84));
        var circle = circleObject.AddComponent<Image>();
        circle.Sprite = StoryArt.Dot();
        var iconObject = SceneObject.CreateUI("Icon", circleObject);
        StorySelectionLayout.Place(iconObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(2, 0), new Vector2(56, 56));
        var icon = iconObject.AddComponent<Image>();
        icon.Sprite = speaker;
        icon.RaycastTarget = false;
        var caption = StorySelectionLayout.Label(obj, "Caption", captionText, 26, CaptionColor);
        StorySelectionLayout.Place(caption.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 16), new Vector2(0, 32));
        caption.HorizontalAlignment = HorizontalTextAlignment.Center;
        caption.VerticalAlignment = VerticalTextAlignment.Middle;
        caption.WordWrap = false;
        StorySelectionLayout.Underlay(caption);
        var button = obj.AddComponent<VoiceButton>();
        button.circle = circle;
        button.icon = icon;
        obj.SetActive(true);
        return button;
    }
}
