/*
 * Tests the displayed locale and the values that depend on it: the manager's event, components
 * that push a localized text or number, localized tables and character names. Each test usually
 * sets GameSettings.CultureInfo first, since the manager takes its starting locale from it, then
 * changes LocalizationManager.CurrentLocale and checks what was pushed. Lookups are by exact
 * culture, so a missing one gives an empty value, not that of a related culture.
 */
using System.Globalization;
using Engine;
using Engine.Content;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.Utils;

namespace Scripts.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    static readonly CultureInfo Ja = CultureInfo.GetCultureInfo("ja");
    static readonly CultureInfo En = CultureInfo.GetCultureInfo("en");
    static readonly CultureInfo ZhHans = CultureInfo.GetCultureInfo("zh-Hans");

    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    [Fact]
    public void TheManagerStartsWithTheStoredLanguageAndListsTheBuiltInLocales()
    {
        GameSettings.CultureInfo = En;
        Assert.Equal(En, LocalizationManager.CurrentLocale);
        Assert.Equal(["ja", "en", "zh-Hans"], LocalizationManager.AllLocales.Select(c => c.Name));
        // Using the static members has placed the manager as a root object of the persistent
        // scene, under its type's name.
        var manager = SceneManager.PersistentScene.FindRoot(nameof(LocalizationManager));
        Assert.NotNull(manager);
    }

    [Fact]
    public void ChangesRaiseTheEventInOrderAndTheSameLocaleRaisesNothing()
    {
        GameSettings.CultureInfo = Ja;
        var seen = new List<string>();
        LocalizationManager.OnLocaleChanged += c => seen.Add("first " + c?.Name);
        LocalizationManager.OnLocaleChanged += c => seen.Add("second " + c?.Name);

        LocalizationManager.CurrentLocale = CultureInfo.GetCultureInfo("ja");
        // Assigning an equal culture is not a change, so no handler runs.
        Assert.Empty(seen);
        LocalizationManager.CurrentLocale = En;
        Assert.Equal(["first en", "second en"], seen);
        // The displayed locale is not the user's choice: the settings keep theirs.
        Assert.Equal(Ja, GameSettings.CultureInfo);
    }

    [Fact]
    public void ALocalisedTextFollowsTheLocaleExactlyUntilItsComponentIsGone()
    {
        GameSettings.CultureInfo = Ja;
        var holder = new SceneObject("Label");
        // Kept inactive while the texts and the handler are set up, so that the first push, made
        // on activation, already finds both.
        holder.SetActive(false);
        var text = holder.AddComponent<LocalizeStringBehaviour>();
        text.localizedString.Set(Ja, "はじめる");
        text.localizedString.Set(En, "Start");
        text.localizedString.Set(CultureInfo.GetCultureInfo("zh"), "开始");
        var pushed = new List<string?>();
        text.onLocaleChanged += v => pushed.Add(v);
        holder.SetActive(true);

        LocalizationManager.CurrentLocale = ZhHans; // no fallback from zh-Hans to zh
        LocalizationManager.CurrentLocale = En;
        LocalizationManager.CurrentLocale = Ja;
        // The first entry comes from activation, the other three from the changes; the empty one
        // is zh-Hans, for which only zh was set.
        Assert.Equal(["はじめる", "", "Start", "はじめる"], pushed);

        SceneObject.Destroy(holder);
        context.Host.Step();
        LocalizationManager.CurrentLocale = En;
        // Still four: the component was gone after the step, so the change to English pushed
        // nothing.
        Assert.Equal(4, pushed.Count);
    }

    [Fact]
    public void AMissingValueOrAssetPushesTheEmptyValue()
    {
        GameSettings.CultureInfo = ZhHans;
        var holder = new SceneObject("Sizes");
        holder.SetActive(false);
        var size = holder.AddComponent<LocalizeFloatBehaviour>();
        size.localizedValue.Set(Ja, 40f);
        var sizes = new List<float>();
        size.onLocaleChanged += v => sizes.Add(v);
        holder.SetActive(true);
        LocalizationManager.CurrentLocale = Ja;
        // Activation in zh-Hans has no value and pushes 0, and Japanese then pushes its 40; a gap
        // is pushed too, not skipped.
        Assert.Equal([0f, 40f], sizes);

        var fonts = new LocalizedAsset<string>();
        fonts.Set(Ja, "font-ja");
        Assert.Null(fonts.Get(En));
        // A more specific culture does not fall back to its parent: ja-JP does not find the value
        // of ja.
        Assert.Null(fonts.Get(CultureInfo.GetCultureInfo("ja-JP")));
        Assert.Equal("", new LocalizedString().Get(Ja));
        // A text differs from other assets here: it gives an empty string rather than null, even
        // when the culture is null.
        Assert.Equal("", new LocalizedString().Get(null));
    }

    [Fact]
    public void LocalisedTablesRoundTripThroughTheRecordSerialiser()
    {
        var table = new LocalizedString();
        table.Set(Ja, "名前");
        table.Set(ZhHans, "名字");
        var read = JsonRecord.Deserialize<LocalizedString>(JsonRecord.Serialize(table))!;
        Assert.Equal("名前", read.Get(Ja));
        Assert.Equal("名字", read.Get(ZhHans));
        // The gap survives the round trip as a gap and still reads as empty.
        Assert.Equal("", read.Get(En));
    }

    [Fact]
    public void CharacterNamesGiveTheTextTheEmptyTextOrNone()
    {
        var names = BuiltinAssets.Load<CharacterNames>(CharacterNames.AssetPath)!;
        Assert.Equal("朝霧 ミナ", names.Get(CharacterId.Member01, Ja));
        Assert.Equal("Mina Asagiri", names.Get(CharacterId.Member01, En));
        // A known character without a name in this language gives an empty string; one without any
        // entry, as Member28 below, gives null, so callers can tell the two apart.
        Assert.Equal("", names.Get(CharacterId.Member01, CultureInfo.GetCultureInfo("fr")));
        Assert.Null(names.Get(CharacterId.Member28, Ja));

        GameSettings.CultureInfo = ZhHans;
        // The overload without a culture follows the current language, here the one just set in
        // the settings.
        Assert.Equal("朝雾 美奈", names.Get(CharacterId.Member01));
    }

    [Fact]
    public void AMissingLocaleListIsReportedAndLeavesEmptyAnswers()
    {
        var root = BuiltinResources.Root;
        // The data folder holds no locale list. The root has to be switched before the manager is
        // first read, since that is when the list is looked for.
        BuiltinResources.Root = context.DataDir;
        try
        {
            Assert.Null(LocalizationManager.CurrentLocale);
            Assert.Empty(LocalizationManager.AllLocales);
            Assert.Contains("Locales is null and cannot be found! Please create a Locales asset in Resources folder.", context.Errors);
            // Without a list the language stays unchosen and nothing invariant is stored.
            Assert.Equal("", GameSettings.CultureInfo.Name);
            // Read as raw text, because the point is that the file says null rather than naming a
            // culture.
            Assert.Contains("\"locale\":null", File.ReadAllText(context.SettingsPath));
        }
        finally
        {
            // Root is static; without this, later tests would look for their resources in this
            // test's data folder.
            BuiltinResources.Root = root;
        }
    }
}
