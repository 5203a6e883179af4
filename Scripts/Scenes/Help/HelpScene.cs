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

    /// <summary>Interface text keys of each section's heading; the body's key adds ".body".</summary>
    static readonly string[] Sections = ["help.reading", "help.controls", "help.data"];

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var canvas = Canvas("HelpCanvas");
        canvas.SetActive(false);
        StorySelectionLayout.Backdrop(canvas, "Backdrop", Color.LerpUnclamped(theme.HelpThemeColor, new Color(0.1f, 0.1f, 0.2f, 1f), 0.45f).WithAlpha(1f));

        var controller = canvas.AddComponent<HelpSceneController>();
        // The scenes' shared header: its caption takes the theme's rim, readable on every title colour.
        Header(canvas, "Header", "help.title");

        foreach (var culture in LocalizationManager.LoadAsset()?.All ?? []) Page(canvas, culture);
        Roll(canvas);

        var back = SceneObject.CreateUI("BackGuide", canvas);
        back.SetActive(false);
        var backRect = Place(back, new Vector2(0f, 0f), new Vector2(60, 60), new Vector2(280, 72));
        backRect.Pivot = Vector2.Zero;
        var plate = Panel(back, Color.White, 30);
        var label = Hint(back, "Text", 30, Color.White, "help.back");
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

    /// <summary>The help page written in <paramref name="culture"/>, shown only while that language is displayed.</summary>
    static void Page(SceneObject canvas, CultureInfo culture)
    {
        var page = SceneObject.CreateUI("Page_" + culture.Name, canvas);
        page.SetActive(false);
        // From the window's middle, as the reference layout has it: a taller window gets even margins.
        var rect = Place(page, new Vector2(0f, 0.5f), new Vector2(80, 540 - 200), new Vector2(1060, 700));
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
        foreach (var section in Sections)
        {
            var title = Label(column, "Heading", TextIn(section, culture), 40, Color.LerpUnclamped(Theme.Current.HelpThemeColor, Ink, 0.55f));
            title.FontMaterial.FaceDilation = 0.2f;
            var text = Label(column, "Body", "", 34, Ink);
            text.SceneObject.SetActive(false);
            text.LineSpacing = 1.25f;
            var glyphs = text.SceneObject.AddComponent<TextWithInputButton>();
            glyphs.textComponent = text;
            glyphs.text = TextIn(section + ".body", culture);
            text.SceneObject.SetActive(true);
            var gap = SceneObject.CreateUI("Gap", column).AddComponent<LayoutElement>();
            gap.PreferredHeight = 18;
        }
        page.AddComponent<RefreshLayout>().vertical = layout;
        var show = page.AddComponent<ShowOnSpecificLanguage>();
        show.cultures = [new SerializableCultureInfo(culture)];
        page.SetActive(true);
    }

    static void Roll(SceneObject canvas)
    {
        var panel = SceneObject.CreateUI("Supporters", canvas);
        var rect = Place(panel, new Vector2(1f, 0.5f), new Vector2(-80, 540 - 200), new Vector2(600, 820));
        rect.Pivot = new Vector2(1f, 1f);
        Panel(panel, new Color(0.03f, 0.04f, 0.08f, 0.6f), 28).RaycastTarget = false;
        var heading = Localized(panel, "Heading", 40, Color.White, "help.supporters");
        Place(heading.SceneObject, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(520, 60));
        heading.HorizontalAlignment = HorizontalTextAlignment.Center;
        var thanks = Localized(panel, "Thanks", 26, new Color(1, 1, 1, 0.75f), "help.thanks");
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
        InterfaceTexts.Bind(viewport, "help.anonymous", name => roll.emptyNameSubstitute = name);
        viewport.SetActive(true);
    }

    // The tables fill a language's missing text from the source language, so every page is complete.
    static string TextIn(string key, CultureInfo culture)
    {
        var text = InterfaceTexts.Get(key).Get(culture);
        return text.Length > 0 ? text : InterfaceTexts.Text(key);
    }
}
