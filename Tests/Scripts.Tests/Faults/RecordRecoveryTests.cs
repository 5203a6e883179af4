/*
 * Checks how GameSettings and SaveData cope with damaged files and with folders that refuse
 * writes. The reading tests write a record file by hand and only then touch a property, so that
 * the first use finds that file. The writing tests point Application.PersistentDataPath at an
 * unusable folder before changing a value. AppTestContext supplies the data folder and the log
 * lines that the tests inspect.
 */
using System.Text.Json;
using Engine;
using Orvik2;
using Orvik2.Utils;

namespace Scripts.Tests.Faults;

/// <summary>
/// Settings and save data read back member by member: a bad member falls back alone, out-of-range values are
/// clamped, repeated names dropped; and records that cannot be written stay in memory, said once, written at quit.
/// </summary>
public sealed class RecordRecoveryTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    IEnumerable<string> Warnings => context.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    // File text; the member that must warn; then master, BGM volume, opening movie, console style as read.
    public static TheoryData<string, string, float, float, int, bool> SettingsFiles => new()
    {
        { "{\"audioMasterVolume\":\"loud\",\"audioBGMVolume\":0.25,\"consoleStyle\":false}", "audioMasterVolume", 1f, 0.25f, 1, false },
        { "{\"openingMovie\":\"first\",\"audioBGMVolume\":0.25}", "openingMovie", 1f, 0.25f, 1, true },
        { "{\"consoleStyle\":3,\"openingMovie\":0}", "consoleStyle", 1f, 1f, 0, true },
        { "{\"locale\":5,\"audioMasterVolume\":0.5,\"consoleStyle\":false}", "locale", 0.5f, 1f, 1, false },
        { "{\"audioMasterVolume\":7,\"audioBGMVolume\":-0.5}", "audioMasterVolume", 1f, 0f, 1, true },
        { "{\"openingMovie\":42,\"audioBGMVolume\":0.25}", "openingMovie", 1f, 0.25f, 1, true },
        { "{\"openingMovie\":-9}", "openingMovie", 1f, 1f, -2, true },
        { "{\"audioBGMVolume\":\"NaN\",\"consoleStyle\":false}", "audioBGMVolume", 1f, 1f, 1, false },
    };

    /// <summary>
    /// A value of the wrong type takes the member's default, so "loud" reads as 1. A number out of
    /// range goes to the nearest limit, so a volume of 7 reads as 1, -0.5 as 0 and an opening movie
    /// of -9 as -2. Members absent from the file read as their defaults too. The badMember argument
    /// names one warning that must appear and does not rule out others.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void ABadSettingsMemberFallsBackAloneAndTheRestIsKept(string file, string badMember, float master, float bgm, int movie, bool console)
    {
        File.WriteAllText(context.SettingsPath, file);

        Assert.Equal(master, GameSettings.AudioMasterVolume);
        Assert.Equal(bgm, GameSettings.AudioBGMVolume);
        Assert.Equal((GameSettings.OpeningMovieOptions)movie, GameSettings.OpeningMovie);
        Assert.Equal(console, GameSettings.ConsoleStyle);
        Assert.Contains(Warnings, w => w.StartsWith("[GameSettings] " + badMember + ":", StringComparison.Ordinal));
        Assert.Empty(context.Errors);
        // The repaired record is written at once and reads back clean.
        var stored = JsonDocument.Parse(File.ReadAllText(context.SettingsPath)).RootElement;
        Assert.Equal(master, stored.GetProperty("audioMasterVolume").GetSingle());
        Assert.Equal(movie, stored.GetProperty("openingMovie").GetInt32());
    }

    /// <summary>
    /// Falling back loses the unreadable value, so the file's former text must survive unchanged in
    /// exactly one copy beside it.
    /// </summary>
    [Fact]
    public void AnUnreadableMemberKeepsTheFileAsItWasAside()
    {
        const string file = "{\"audioMasterVolume\":\"loud\",\"consoleStyle\":false}";
        File.WriteAllText(context.SettingsPath, file);

        // This read is what loads the file and so causes the copy to be made.
        Assert.False(GameSettings.ConsoleStyle);

        var aside = Assert.Single(Directory.GetFiles(context.DataDir, "GameSettings.json.damaged-*"));
        Assert.Equal(file, File.ReadAllText(aside));
    }

    [Fact]
    public void InRangeValuesWarnAboutNothing()
    {
        // The limits themselves are in range: -2 is Disabled, and 0 and 1 are the ends of the
        // volume scale. A themeVolume of 2 must pass without a warning as well.
        File.WriteAllText(context.SettingsPath, "{\"openingMovie\":-2,\"themeVolume\":2,\"audioMasterVolume\":0,\"audioBGMVolume\":1}");
        Assert.Equal(GameSettings.OpeningMovieOptions.Disabled, GameSettings.OpeningMovie);
        Assert.Empty(Warnings);
        Assert.Empty(Directory.GetFiles(context.DataDir, "*.damaged-*"));
    }

    [Fact]
    public void RepeatedNamesInTheSaveDataListsAreDroppedKeepingTheFirstPlace()
    {
        // Of a, b, a, null only a and b remain, so null goes as well as the repeat. In s1, s2, s1,
        // s1 the two later s1 go, hence "dropped 2" in the warning. The bgmName here is a number
        // and so gives way to the default.
        File.WriteAllText(context.SaveDataPath,
            "{\"favoriteAlbums\":[\"a\",\"b\",\"a\",null],\"readScenarios\":[\"s1\",\"s2\",\"s1\",\"s1\"],\"favoriteScenarios\":[\"f\"],\"bgmName\":7}");

        Assert.Equal(["a", "b"], SaveData.FavoriteAlbumNames);
        Assert.Equal(["s1", "s2"], SaveData.ReadScenarioNames);
        Assert.Equal(["f"], SaveData.FavoriteScenarioNames);
        Assert.Equal("vqx_BGM_Home_Final", SaveData.BGMName);
        Assert.Contains(Warnings, w => w.StartsWith("[SaveData] readScenarios: dropped 2", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.StartsWith("[SaveData] bgmName:", StringComparison.Ordinal));
        Assert.Contains("\"readScenarios\":[\"s1\",\"s2\"]", File.ReadAllText(context.SaveDataPath));
    }

    [Theory]
    [MemberData(nameof(DataFolderFault.Kinds), MemberType = typeof(DataFolderFault))]
    public void RecordsThatCannotBeWrittenStayInMemoryAndAreReportedOnce(DataFolderFault.Kind kind)
    {
        using var fault = DataFolderFault.Make(kind);
        if (fault == null) return; // this machine cannot make that kind of folder
        Application.PersistentDataPath = fault.Path;

        GameSettings.AudioBGMVolume = 0.5f;
        GameSettings.ConsoleStyle = false;
        SaveData.BGMName = "vqx_BGM_Title";

        Assert.Equal(0.5f, GameSettings.AudioBGMVolume);
        Assert.False(GameSettings.ConsoleStyle);
        Assert.Equal("vqx_BGM_Title", SaveData.BGMName);
        Assert.True(GameSettings.HasUnsavedChanges);
        // Three changes to two records could not be saved, yet only the first failure, in
        // GameSettings, is logged as an error.
        var report = Assert.Single(context.Errors);
        Assert.StartsWith($"[GameSettings] Cannot save GameSettings.json in {fault.Path}", report);
        Assert.Contains(fault.Path, StorageProblems.Latest);
    }

    [Fact]
    public void ChangesKeptInMemoryAreWrittenAtQuitOnceTheFolderTakesThemAgain()
    {
        var blocked = Path.Combine(context.DataDir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        // The parent of this path is a regular file, so the save made by the setter fails and the
        // change waits in memory.
        Application.PersistentDataPath = Path.Combine(blocked, "data");
        GameSettings.AudioVoiceVolume = 0.25f;
        Assert.True(GameSettings.HasUnsavedChanges);

        // With the file gone the path can be created, which the save at quit must do itself.
        File.Delete(blocked);
        Application.Quit();
        // Steps the host once so that the quit, and the write that goes with it, is carried out
        // before the checks.
        context.Host.Step();

        Assert.False(GameSettings.HasUnsavedChanges);
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(blocked, "data", "GameSettings.json"))).RootElement;
        Assert.Equal(0.25f, stored.GetProperty("audioVoiceVolume").GetSingle());
    }
}
