/*
 * Checks the content keys that ResourceLoader builds from short names, and how its loads end. Each
 * test adds files to a TestCatalog, builds it, initialises the content system on it through the
 * test's host, starts loads and steps that host until the handles are done. One theory takes its
 * cases from a table of keys; the other tests cover failed loads, separate handles and logging.
 */
using Engine.Audio;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Scripts.Tests.Content;

public sealed class ResourceLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// context.
    /// </summary>
    readonly AppTestContext app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The two names differ so that a key shows which field it came from: the tovry, zelkor and
    /// kemlu images use BigPicture, the pellwick image StandingPic.
    /// </summary>
    static readonly ZukanProfile profile = new() { BigPicture = "big_7", StandingPic = "stand_7" };

    /// <summary>
    /// Each row holds the exact key expected, the call that should produce it and the type of the
    /// result. The call is a delegate because it must run after the test has initialised its
    /// catalogue, not while xUnit collects the rows. The two trans_scene rows pin the number
    /// format: id 5 gives 05.png, padded to two digits, and 43 gives 43.png.
    /// </summary>
    public static TheoryData<string, Func<ContentHandle>, Type> Patterns => new()
    {
        { "audio/bgm/title.wav", () => ResourceLoader.LoadSystemBackgroundMusic("title"), typeof(AudioClip) },
        { "audio/character_voice/v01.wav", () => ResourceLoader.LoadCharacterVoice("v01"), typeof(AudioClip) },
        { "audio/system_se/ok.wav", () => ResourceLoader.LoadSystemSoundEffect("ok"), typeof(AudioClip) },
        { "audio/system_voice/hello.wav", () => ResourceLoader.LoadSystemVoice("hello"), typeof(AudioClip) },
        { "illust/thumbnail/card_image_950040.png", () => ResourceLoader.LoadIllustration("card_image_950040", true), typeof(Sprite) },
        { "illust/original/card_image_950040.png", () => ResourceLoader.LoadIllustration("card_image_950040", false), typeof(Sprite) },
        { "cartoon_images/frame/f1.png", () => ResourceLoader.LoadCartoonFrame("f1"), typeof(Sprite) },
        { "character/character_icon/i1.png", () => ResourceLoader.LoadCharacterIcon("i1"), typeof(Sprite) },
        { "character/character_standing/s1.png", () => ResourceLoader.LoadCharacterSprite("s1"), typeof(Sprite) },
        { "zukan/tovry/big_7.png", () => ResourceLoader.LoadTovryImage(profile), typeof(Sprite) },
        { "zukan/zelkor/big_7.png", () => ResourceLoader.LoadZelkorImage(profile), typeof(Sprite) },
        { "zukan/kemlu/big_7.png", () => ResourceLoader.LoadKemluImage(profile), typeof(Sprite) },
        { "zukan/pellwick/stand_7.png", () => ResourceLoader.LoadPellwickImage(profile), typeof(Sprite) },
        { "scenario_common/bg/room.png", () => ResourceLoader.LoadScenarioBackground("room"), typeof(Texture2D) },
        { "scenario_common/sprite/star.png", () => ResourceLoader.LoadScenarioSprite("star"), typeof(Sprite) },
        { "scenario_common/icon/face.png", () => ResourceLoader.LoadScenarioCharacterIcon("face"), typeof(Sprite) },
        { "scenario_common/bgm/calm.wav", () => ResourceLoader.LoadScenarioBackgroundMusic("calm"), typeof(AudioClip) },
        { "scenario_common/se/door.wav", () => ResourceLoader.LoadScenarioSoundEffect("door"), typeof(AudioClip) },
        { "scenario_common/jingle/j.wav", () => ResourceLoader.LoadScenarioJingle("j"), typeof(AudioClip) },
        { "scenario_common/define/common.txt", () => ResourceLoader.LoadScenarioDefineText("common"), typeof(string) },
        { "scenario_common/trans_scene/05.png", () => ResourceLoader.LoadScenarioTransformEffectSprite((CharacterId)5), typeof(Sprite) },
        { "scenario_common/trans_scene/43.png", () => ResourceLoader.LoadScenarioTransformEffectSprite((CharacterId)43), typeof(Sprite) },
        { "scenario/ev01_01/ev01_01_script.txt", () => ResourceLoader.LoadScenarioScriptText("ev01_01"), typeof(string) },
        { "scenario/ev01_01/alias.txt", () => ResourceLoader.LoadScenarioAliasText("ev01_01", "alias"), typeof(string) },
        { "scenario/ev01_01/ev01_01_ignore.txt", () => ResourceLoader.LoadScenarioIgnoreText("ev01_01"), typeof(string) },
        { "scenario/ev01_01/voice/v_001.wav", () => ResourceLoader.LoadScenarioVoice("ev01_01", "v_001"), typeof(AudioClip) },
        { "scenario/ev01_01/still/st.png", () => ResourceLoader.LoadScenarioStill("ev01_01", "st"), typeof(Texture2D) },
        // Names go in unchanged: no trimming, no escaping.
        { "audio/bgm/ a b .wav", () => ResourceLoader.LoadSystemBackgroundMusic(" a b "), typeof(AudioClip) },
    };

    /// <summary>
    /// Runs one row. The catalogue holds a single file under the expected key, so a call that built
    /// another key would find nothing and fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Patterns))]
    public void EachOperationLoadsItsKeyAsItsKind(string key, Func<ContentHandle> load, Type kind)
    {
        // The content must suit the kind or it could not be decoded: a WAV for AudioClip, plain
        // text for string, and a PNG for both Sprite and Texture2D.
        var bytes = kind == typeof(AudioClip) ? TestCatalog.Wav(50) : kind == typeof(string) ? "text"u8.ToArray() : TestCatalog.Png(2, 2);
        using var catalog = new TestCatalog().Add(key, bytes).Build();
        catalog.Initialize(app.Host);
        var handle = load();
        // The key is compared before any stepping, so a wrong one is reported as such and not as a
        // failed load.
        Assert.Equal(key, handle.DebugName);
        TestCatalog.StepUntil(app.Host, () => handle.IsDone);
        Assert.True(handle.Succeeded, handle.Error);
        Assert.IsType(kind, handle.Result);
        handle.Release();
    }

    /// <summary>
    /// An empty name is not refused at the call. A handle still comes back, and the failure shows
    /// in its Status, with a null Result, once the host has been stepped.
    /// </summary>
    [Fact]
    public void AnEmptyMusicNameGivesAKeyWhoseLoadFails()
    {
        using var catalog = new TestCatalog().Add("audio/bgm/title.wav", TestCatalog.Wav(10)).Build();
        catalog.Initialize(app.Host);
        var handle = ResourceLoader.LoadSystemBackgroundMusic("");
        TestCatalog.StepUntil(app.Host, () => handle.IsDone);
        Assert.Equal("audio/bgm/.wav", handle.DebugName);
        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
    }

    /// <summary>
    /// Two loads of one key have separate lifetimes: the first handle is released before the second
    /// is read, which must still be valid and hold its text.
    /// </summary>
    [Fact]
    public void EachCallReturnsItsOwnHandle()
    {
        using var catalog = new TestCatalog().Add("scenario_common/define/a.txt", "x").Build();
        catalog.Initialize(app.Host);
        var first = ResourceLoader.LoadScenarioDefineText("a");
        var second = ResourceLoader.LoadScenarioDefineText("a");
        Assert.NotSame(first, second);
        TestCatalog.StepUntil(app.Host, () => first.IsDone && second.IsDone);
        first.Release();
        Assert.True(second.IsValid);
        Assert.Equal("x", second.Result);
        second.Release();
    }

    // Scenes show nothing for a picture that did not load; the cause must still reach the log, once per load.
    [Fact]
    public void AnInterfaceLoadThatFailsLogsItsCauseOnce()
    {
        // This key exists but its bytes are no PNG, so its loads fail on the content; the icon
        // named gone has no entry at all.
        using var catalog = new TestCatalog().Add("illust/thumbnail/card_a.png", "not a picture"u8.ToArray()).Build();
        catalog.Initialize(app.Host);
        var first = ResourceLoader.LoadIllustration("card_a", true);
        var second = ResourceLoader.LoadIllustration("card_a", true);
        var missing = ResourceLoader.LoadCharacterIcon("gone");
        TestCatalog.StepUntil(app.Host, () => first.IsDone && second.IsDone && missing.IsDone);

        var lines = app.Lines.Where(l => l.Message.StartsWith("[ResourceLoader]", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Three failed loads give two lines: both card_a loads share one key and yield one line
        // between them, and the missing icon adds the other.
        Assert.Equal(2, lines.Count);
        Assert.Single(lines, l => l.Contains("illust/thumbnail/card_a.png", StringComparison.Ordinal));
        Assert.Contains("[ResourceLoader] No content with the key character/character_icon/gone.png", lines);
        first.Release();
        second.Release();
        missing.Release();
    }
}
