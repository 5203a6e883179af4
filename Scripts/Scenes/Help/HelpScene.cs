using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>
/// Builds "HelpScene": the header in the theme's help colour, one help page per language (only the displayed
/// language's shows), the endless roll of supporters' names, and the way back to the title.
/// </summary>
public static class HelpScene
{
    public const string Name = FrontRoad.HelpScene;

    static readonly Color PageColor = new(0.97f, 0.97f, 0.99f, 0.96f);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>(language, heading and body per section) of each page.</summary>
    static (string Culture, (string Heading, string Body)[] Sections)[] Pages() =>
    [
        ("ja",
        [
            ("ストーリーを読む", "メインメニューから読みたいストーリーを選びます。読み終えたストーリーにはお気に入りの印を付けられます。"),
            ("操作", "%Input/Scenario/Next%  次へ      %Input/Scenario/ToggleAuto%  オート      %Input/Scenario/ToggleContinuous%  連続再生\n%Input/Scenario/ShowLog%  ログ      %Input/Scenario/ToggleUI%  表示切替      %Input/Scenario/GoBack%  戻る"),
            ("データ", "初回の起動でストーリーのデータをダウンロードします。翻訳はストーリーごとに取得されます。"),
        ]),
        ("en",
        [
            ("Reading a story", "Pick a story from the main menu. Stories you have read can be marked as favourites."),
            ("Controls", "%Input/Scenario/Next%  next      %Input/Scenario/ToggleAuto%  auto      %Input/Scenario/ToggleContinuous%  continuous\n%Input/Scenario/ShowLog%  log      %Input/Scenario/ToggleUI%  hide window      %Input/Scenario/GoBack%  back"),
            ("Content", "The story content is downloaded at the first start. Translations are fetched story by story."),
        ]),
        ("zh-Hans",
        [
            ("阅读故事", "在主菜单中选择想读的故事。读过的故事可以加入收藏。"),
            ("操作", "%Input/Scenario/Next%  下一句      %Input/Scenario/ToggleAuto%  自动      %Input/Scenario/ToggleContinuous%  连续播放\n%Input/Scenario/ShowLog%  记录      %Input/Scenario/ToggleUI%  隐藏界面      %Input/Scenario/GoBack%  返回"),
            ("数据", "首次启动时会下载故事数据。翻译按故事逐个获取。"),
        ]),
    ];

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var canvas = Canvas("HelpCanvas");
        canvas.SetActive(false);
        StorySelectionLayout.Backdrop(canvas, "Backdrop", Color.LerpUnclamped(theme.HelpThemeColor, new Color(0.1f, 0.1f, 0.2f, 1f), 0.45f).WithAlpha(1f));

        var controller = canvas.AddComponent<HelpSceneController>();
        Header(canvas);

        foreach (var (culture, sections) in Pages()) Page(canvas, culture, sections);
        Roll(canvas);

        var back = SceneObject.CreateUI("BackGuide", canvas);
        back.SetActive(false);
        var backRect = Place(back, new Vector2(0f, 0f), new Vector2(60, 60), new Vector2(280, 72));
        backRect.Pivot = Vector2.Zero;
        var plate = Panel(back, Color.White, 30);
        var label = Hint(back, "Text", 30, Color.White, "%Input/Help/Cancel%  タイトルへ", "%Input/Help/Cancel%  Title", "%Input/Help/Cancel%  返回标题");
        Inset(label.SceneObject, new Vector2(16, 0), new Vector2(-16, 0));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        var guide = back.AddComponent<ButtonGuide>();
        guide.image = plate;
        guide.text = label;
        guide.alpha = 0.45f;
        guide.onClick.AddListener(controller.GoBackToTitle);
        back.SetActive(true);
        canvas.SetActive(true);
    }

    static void Header(SceneObject canvas)
    {
        var header = SceneObject.CreateUI("Header", canvas);
        header.SetActive(false);
        var rect = Place(header, new Vector2(0f, 1f), new Vector2(0, -60), new Vector2(620, 96));
        rect.Pivot = new Vector2(0f, 1f);
        var background = header.AddComponent<Image>();
        background.Sprite = UIShapeSprites.RoundedRect(20);
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        header.AddComponent<TitleColor>().background = background;
        var caption = Localized(header, "Caption", 48, Color.White, "ヘルプ", "Help", "帮助");
        Inset(caption.SceneObject, new Vector2(80, 0), Vector2.Zero);
        caption.VerticalAlignment = VerticalTextAlignment.Middle;
        Underlay(caption);
        header.SetActive(true);
    }

    static void Page(SceneObject canvas, string culture, (string Heading, string Body)[] sections)
    {
        var page = SceneObject.CreateUI("Page_" + culture, canvas);
        page.SetActive(false);
        var rect = Place(page, new Vector2(0f, 1f), new Vector2(80, -200), new Vector2(1060, 700));
        rect.Pivot = new Vector2(0f, 1f);
        Panel(page, PageColor, 28).RaycastTarget = false;
        var column = SceneObject.CreateUI("Sections", page);
        Inset(column, new Vector2(56, 40), new Vector2(-56, -40));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        foreach (var (heading, body) in sections)
        {
            var title = Label(column, "Heading", heading, 40, Color.LerpUnclamped(Theme.Current.HelpThemeColor, Ink, 0.55f));
            title.FontMaterial.FaceDilation = 0.2f;
            var text = Label(column, "Body", "", 34, Ink);
            text.SceneObject.SetActive(false);
            text.LineSpacing = 1.25f;
            var glyphs = text.SceneObject.AddComponent<TextWithInputButton>();
            glyphs.textComponent = text;
            glyphs.text = body;
            text.SceneObject.SetActive(true);
            var gap = SceneObject.CreateUI("Gap", column).AddComponent<LayoutElement>();
            gap.PreferredHeight = 18;
        }
        page.AddComponent<RefreshLayout>().vertical = layout;
        var show = page.AddComponent<ShowOnSpecificLanguage>();
        show.cultures = [new SerializableCultureInfo(CultureInfo.GetCultureInfo(culture))];
        page.SetActive(true);
    }

    static void Roll(SceneObject canvas)
    {
        var panel = SceneObject.CreateUI("Supporters", canvas);
        var rect = Place(panel, new Vector2(1f, 1f), new Vector2(-80, -200), new Vector2(600, 820));
        rect.Pivot = new Vector2(1f, 1f);
        Panel(panel, new Color(0.03f, 0.04f, 0.08f, 0.6f), 28).RaycastTarget = false;
        var heading = Localized(panel, "Heading", 40, Color.White, "サポーター", "Supporters", "支持者");
        Place(heading.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(520, 60));
        heading.HorizontalAlignment = HorizontalTextAlignment.Center;
        var thanks = Localized(panel, "Thanks", 26, new Color(1, 1, 1, 0.75f), "応援ありがとうございます", "Thank you for your support", "感谢您的支持");
        Place(thanks.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -104), new Vector2(520, 40));
        thanks.HorizontalAlignment = HorizontalTextAlignment.Center;

        var viewport = SceneObject.CreateUI("Viewport", panel);
        viewport.SetActive(false);
        Inset(viewport, new Vector2(30, 30), new Vector2(-30, -140));
        viewport.AddComponent<RectMask>();
        var text = Label(viewport, "Roll", "", 34, Color.White);
        var textRect = (RectTransform)text.Transform;
        // Hangs below the viewport's bottom edge and rolls up through it.
        textRect.AnchorMin = new Vector2(0f, 0f);
        textRect.AnchorMax = new Vector2(1f, 0f);
        textRect.Pivot = new Vector2(0.5f, 1f);
        textRect.SizeDelta = Vector2.Zero;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var roll = viewport.AddComponent<SupporterTextController>();
        roll.text = text;
        roll.emptyNameSubstitute = Pick("（匿名）", "(anonymous)", "（匿名）");
        viewport.SetActive(true);
    }
}
