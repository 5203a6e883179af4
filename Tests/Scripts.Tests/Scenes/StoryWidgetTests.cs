/*
 * Tests three small interface widgets by building each by hand on a bare canvas instead of loading
 * a scene. Window and StatusIcon assemble their widget on an inactive object and activate it last,
 * so it starts with its fields filled in. Translation checks go through the static
 * TranslationStatus.CheckTranslation, which AnswerAfterFrames replaces with a scripted answer that
 * records each request; Dispose puts the downloading one back. Tests set the language first, then
 * step the host and read texts, colours and sizes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Status = Orvik2.Localization.LocalizeScript.TranslationStatus;

namespace Scripts.Tests.Scenes;

/// <summary>The cast window, the translation status icon and the favourite icon, each on a small hand-built fixture.</summary>
public sealed class StoryWidgetTests : IDisposable
{
    static readonly CultureInfo Ja = CultureInfo.GetCultureInfo("ja");
    static readonly CultureInfo En = CultureInfo.GetCultureInfo("en");

    readonly AppTestContext context = new();
    readonly SceneObject canvas;

    public StoryWidgetTests()
    {
        canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The hook is static, so a scripted answer left in place would reach later tests.
        TranslationStatus.CheckTranslation = (scenario, language, done) => LocalizeScript.DownloadTranslation(scenario, language, done, true);
        context.Dispose();
    }

    /// <summary>
    /// Builds a new table on each call, which lets a test work out the expected texts apart from
    /// the window's own table.
    /// </summary>
    static CharacterNames Names()
    {
        var names = new CharacterNames();
        foreach (var (id, ja, en) in new[] { (CharacterId.Member01, "ミナ", "Mina"), (CharacterId.Member02, "カナデ", "Kanade"), (CharacterId.Member03, "レイ", "Rei") })
        {
            var name = new LocalizedString();
            name.Set(Ja, ja);
            name.Set(En, en);
            names.names[id] = name;
        }
        return names;
    }

    /// <summary>A window whose visible height is the given one, names 45 high and a 30 high gap line.</summary>
    CharacterWindow Window(float visibleHeight)
    {
        var obj = SceneObject.CreateUI("CastWindow", canvas);
        // Inactive while the fields are assigned; activating it below is what brings the finished
        // window to life.
        obj.SetActive(false);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(400, visibleHeight);
        var container = SceneObject.CreateUI("Content", obj);
        var rect = (RectTransform)container.Transform;
        // The container stretches over the whole window with no offsets, so its SizeDelta.Y starts
        // at 0 and holds only what scrolling adds. With the pivot at the bottom, that extra height
        // pushes the top edge upwards.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var window = obj.AddComponent<CharacterWindow>();
        window.characterNames = Names();
        window.contentContainer = rect;
        window.nameLineTemplate = new Prefab("NameLine", line => SceneObject.CreateUI("Name", line).AddComponent<TextLabel>(), isInterface: true);
        window.gapLineTemplate = new Prefab("GapLine", _ => { }, isInterface: true);
        obj.SetActive(true);
        return window;
    }

    static readonly CharacterId[] Three = [CharacterId.Member01, CharacterId.Member02, CharacterId.Member03];

    /// <summary>
    /// Names are 45 high: two need 90 and just fit into 90, three need 135, which is too much for
    /// 90 but not for 200.
    /// </summary>
    [Theory]
    [InlineData(90f, 2, false)] // exactly as tall as the names: no ticker, no gap line
    [InlineData(90f, 3, true)]
    [InlineData(200f, 3, false)]
    [InlineData(90f, 0, false)] // no names: an empty window
    public void NamesScrollOnlyWhenTheyDoNotFit(float visibleHeight, int count, bool scrolls)
    {
        GameSettings.CultureInfo = Ja;
        var window = Window(visibleHeight);
        window.SetNames(Three.Take(count));
        Assert.Equal(scrolls, window.Scrolling);
        // Only a scrolling window has the extra child, the gap line between the last name and the
        // first one coming round again.
        Assert.Equal(count + (scrolls ? 1 : 0), window.contentContainer!.SceneObject.Children.Count);
        // The gap line has no entry in the list of texts, so this list matches the names one to
        // one.
        Assert.Equal(Three.Take(count).Select(id => Names().Get(id, Ja)), window.characterNameTexts.Select(t => t.Text));
    }

    [Fact]
    public void TheTickerWaitsThenMovesAndStartsOverWithNewNames()
    {
        GameSettings.CultureInfo = Ja;
        var window = Window(90f);
        var container = window.contentContainer!;
        window.SetNames(Three);
        context.Host.Step(25); // 0.42 s: still waiting
        Assert.Equal(0f, container.SizeDelta.Y);
        context.Host.Step(30); // 0.92 s: moving at 50 units per second for about 0.42 s
        Assert.InRange(container.SizeDelta.Y, 19f, 24f);
        // 80 frames are 1.33 s. After the half second of waiting, 0.83 s at 50 units per second
        // make about 42, just short of the 45 at which the first line moves to the end.
        context.Host.Step(25);
        Assert.InRange(container.SizeDelta.Y, 40f, 44.9f);
        Assert.Equal("ミナ", container.SceneObject.Children[0].GetComponentInChildren<TextLabel>()!.Text);

        // The first line (45 high) went round to the end, after the gap line, and the offset lost its height.
        context.Host.Step(5);
        Assert.InRange(container.SizeDelta.Y, 0f, 5f);
        Assert.Equal("カナデ", container.SceneObject.Children[0].GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal("ミナ", container.SceneObject.Children[^1].GetComponentInChildren<TextLabel>()!.Text);

        // New names in the middle of a scroll put the offset back to 0 and start the wait again:
        // 25 frames later nothing has moved.
        window.SetNames(Three.Reverse());
        Assert.Equal(0f, container.SizeDelta.Y);
        context.Host.Step(25);
        Assert.Equal(0f, container.SizeDelta.Y);
        Assert.Equal("レイ", container.SceneObject.Children[0].GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void ALocaleChangeRelabelsTheNamesInPlace()
    {
        GameSettings.CultureInfo = Ja;
        // Assigning the stored culture has also switched the current locale, so the window starts
        // out in Japanese.
        Assert.Equal(Ja, LocalizationManager.CurrentLocale);
        var window = Window(200f);
        window.SetNames(Three);
        // Holds on to the label objects themselves. Seeing the English texts on these, and the
        // same objects still in the window's list, shows that the lines were relabelled and not
        // rebuilt.
        var labels = window.characterNameTexts.ToArray();
        LocalizationManager.CurrentLocale = En;
        Assert.Equal(["Mina", "Kanade", "Rei"], labels.Select(l => l.Text));
        Assert.Equal(labels, window.characterNameTexts);
    }

    /// <summary>
    /// Four distinct colours, so the background alone tells which look the widget has taken.
    /// </summary>
    static readonly Color Success = new(0, 1, 0, 1), Warning = new(1, 1, 0, 1), Failure = new(1, 0, 0, 1), Loading = new(0.5f, 0.5f, 0.5f, 1);

    TranslationStatus StatusIcon()
    {
        var obj = SceneObject.CreateUI("TranslationStatus", canvas);
        obj.SetActive(false);
        var background = obj.AddComponent<Image>();
        var icon = SceneObject.CreateUI("Icon", obj).AddComponent<Image>();
        var widget = obj.AddComponent<TranslationStatus>();
        widget.background = background;
        widget.statusIcon = icon;
        widget.successColor = Success;
        widget.warningColor = Warning;
        widget.failureColor = Failure;
        widget.loadingColor = Loading;
        obj.SetActive(true);
        return widget;
    }

    static MasterScenarioInfo.ScenarioInfo Story(string name) => new() { ScenarioName = name };

    /// <summary>
    /// Filled by Answer in the order the checks start running.
    /// </summary>
    readonly List<(string Scenario, string Language)> requests = new();

    void AnswerAfterFrames(int frames, Status status)
    {
        TranslationStatus.CheckTranslation = (scenario, language, done) => Answer(scenario, language, done, frames, status);
    }

    IEnumerator Answer(string scenario, string language, Action<Status, string?> done, int frames, Status status)
    {
        // Being an iterator, this records the request when the coroutine is first advanced, not
        // when the hook is called; a check that is never run leaves no entry.
        requests.Add((scenario, language));
        // Each yield costs one frame; with 0 frames the answer comes in the first step.
        for (var i = 0; i < frames; i++) yield return null;
        done(status, "");
    }

    /// <summary>
    /// The second number is the index into the success, warning and failure colours compared below.
    /// </summary>
    [Theory]
    [InlineData(Status.Found, 0)]
    [InlineData(Status.NetworkError, 1)]
    [InlineData(Status.NotFound, 2)]
    public void TheCheckAsksUnderTheFullLocaleNameAndShowsItsAnswer(Status answer, int colour)
    {
        // Assigning the stored culture also sets the current locale, so it has to come before the
        // switch to zh-Hans; the other way round the widget would see Japanese.
        GameSettings.CultureInfo = Ja;
        LocalizationManager.CurrentLocale = CultureInfo.GetCultureInfo("zh-Hans");
        AnswerAfterFrames(3, answer);
        var widget = StatusIcon();
        widget.SetScenario(Story("main_01_01_01"));
        Assert.Equal(Status.Loading, widget.Status);
        // A second scenario given while the first is still loading starts no check: only the first
        // appears among the requests.
        widget.SetScenario(Story("other"));
        // Enough for the three frames of the answer and for the colour to settle afterwards.
        context.Host.Step(40);
        Assert.Equal(answer, widget.Status);
        Assert.Equal([("main_01_01_01", "zh-Hans")], requests);
        Assert.Equal(new[] { Success, Warning, Failure }[colour], widget.background!.Color);
        // Once loading is over, the icon must stand straight and not stop at some angle.
        Assert.Equal(Quaternion.Identity, widget.statusIcon!.Transform.LocalRotation);
    }

    [Fact]
    public void InTheSourceLanguageTheIconRemovesItselfAndAsksNothing()
    {
        GameSettings.CultureInfo = Ja;
        // A scripted answer is installed even though none is expected, so that any check made
        // would show up in the requests.
        AnswerAfterFrames(0, Status.Found);
        var widget = StatusIcon();
        widget.SetScenario(Story("main_01_01_01"));
        context.Host.Step(2);
        Assert.False(widget.IsAlive);
        Assert.Empty(requests);
    }

    [Fact]
    public void ARowWithoutAScenarioGoesStraightToTheFailureLook()
    {
        GameSettings.CultureInfo = En;
        var widget = StatusIcon();
        widget.SetScenario(null);
        // The status is decided inside the call, before a frame has passed; only the colour needs
        // the frames that follow.
        Assert.Equal(Status.NotFound, widget.Status);
        context.Host.Step(20);
        Assert.Equal(Failure, widget.background!.Color);
        Assert.Empty(requests);
    }

    [Fact]
    public void AFavouriteIconShowsItsPredicateAndFollowsAClick()
    {
        var obj = SceneObject.CreateUI("Favorite", canvas);
        obj.SetActive(false);
        obj.AddComponent<Image>();
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var icon = obj.AddComponent<FavoriteIcon>();
        icon.colorComponent = remap;
        icon.color = Warning;
        obj.SetActive(true);
        // Without a predicate the icon has the unmarked look: white in the red channel and black
        // in the green.
        Assert.Equal((Color.White, Color.Black), (remap.targetColorRed, remap.targetColorGreen));

        var marked = false;
        icon.IsFavorite = () => marked;
        // The icon keeps no mark of its own. The click flips the variable, and the icon then takes
        // its look from the predicate that reads it.
        icon.OnClicked = () => marked = !marked;
        icon.Click(null);
        // After 3 frames the colour is still on its way, so it must not equal the target yet; 20
        // more complete the change.
        context.Host.Step(3);
        Assert.NotEqual(Warning, remap.targetColorRed);
        context.Host.Step(20);
        Assert.Equal((Warning, Color.White, Color.Black), (remap.targetColorRed, remap.targetColorGreen, remap.targetColorBlue));
    }

    [Fact]
    public void TheFavouriteHeartStandsUpright()
    {
        var t = (Texture2D)StoryArt.Heart().Texture;
        // Rows count from the bottom: the point is lowest in the middle, the cleft between the lobes is at the top.
        int Lowest(int x) => Enumerable.Range(0, t.Height).First(y => t.GetPixel(x, y).A > 0);
        // Scans a column for its topmost visible pixel. Like Lowest, it throws if the column is
        // fully transparent, so an empty picture fails as well.
        int Highest(int x) => Enumerable.Range(0, t.Height).Last(y => t.GetPixel(x, y).A > 0);
        // The middle column passes through the point and the cleft, the column at a quarter of the
        // width through the left lobe. An upside-down picture would fail both comparisons.
        var middle = t.Width / 2;
        var lobe = t.Width / 4;
        Assert.True(Lowest(middle) < Lowest(lobe), "the point of the heart is not at the bottom");
        Assert.True(Highest(middle) < Highest(lobe), "the lobes of the heart are not at the top");
    }
}
