/*
 * Exercises the static GameSettings against a real JSON file in the context's data folder.
 * Settings load on first use, so a test that needs a particular file or system culture sets it up
 * before touching a property. Restart then makes the next access load from disk again, which
 * separates what was saved from what was only held in memory. SavesDuring and StoredJson look at
 * the file itself rather than at the properties.
 */
using System.Globalization;
using System.Text.Json;
using Orvik2;

namespace Scripts.Tests.Utils;

public sealed class GameSettingsTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    // Deleting the file shows whether the next operation saved: only a save brings it back.
    bool SavesDuring(Action change)
    {
        // Settings must already be loaded when a test expects false: the first use creates the
        // file by itself and would count as a save.
        File.Delete(context.SettingsPath);
        change();
        return File.Exists(context.SettingsPath);
    }

    JsonElement StoredJson() => JsonDocument.Parse(File.ReadAllText(context.SettingsPath)).RootElement;

    [Fact]
    public void FirstUseCreatesTheFileWithEveryDefault()
    {
        // This read is what triggers loading; with no file present, the defaults are written at
        // once.
        Assert.Equal(GameSettings.OpeningMovieOptions.Solvane, GameSettings.OpeningMovie);

        Assert.Contains("[GameSettings] Created new instance", context.Infos);
        var text = File.ReadAllText(context.SettingsPath);
        Assert.DoesNotContain("\n", text);
        // The whole text is compared, so adding, renaming or reordering a stored member changes
        // this expectation. The locale stays null until the language is first read or set.
        Assert.Equal(
            "{\"openingMovie\":1,\"themeVolume\":-1,\"fixed16By9\":true,\"consoleStyle\":true,\"audioMasterVolume\":1,"
            + "\"audioBGMVolume\":1,\"audioSEVolume\":1,\"audioVoiceVolume\":1,\"locale\":null}",
            text);
        // No temporary file may be left beside the settings once the save is done.
        Assert.Empty(Directory.GetFiles(context.DataDir, "*.tmp"));
    }

    /// <summary>
    /// The stored volume starts at 1, so 0.995 differs by 0.005 and is dropped, while 0.98 differs
    /// by 0.02 and is written. A dropped change leaves the property at its old value too.
    /// </summary>
    [Theory]
    [InlineData(0.995f, false, 1f)]
    [InlineData(0.99f, false, 1f)] // 0.0099999905 in single precision
    [InlineData(0.98f, true, 0.98f)]
    [InlineData(1.5f, true, 1.5f)]  // not clamped: callers pass 0..1
    public void VolumesStoreOnlyChangesOfAtLeastOneHundredth(float value, bool saved, float stored)
    {
        // Loads the settings first, so that creating the file is not mistaken for a save.
        _ = GameSettings.AudioBGMVolume;
        Assert.Equal(saved, SavesDuring(() => GameSettings.AudioBGMVolume = value));
        Assert.Equal(stored, GameSettings.AudioBGMVolume);
    }

    [Fact]
    public void SettingAStoredValueWritesNothing()
    {
        _ = GameSettings.OpeningMovie;
        // The five setters share one check, so a write by any of them fails it.
        Assert.False(SavesDuring(() =>
        {
            GameSettings.OpeningMovie = GameSettings.OpeningMovieOptions.Solvane;
            GameSettings.Fixed16By9 = true;
            GameSettings.ConsoleStyle = true;
            GameSettings.ThemeVolume = -1;
            GameSettings.AudioMasterVolume = 1f;
        }));
        // The counterpart: a real change does bring the file back, so the result above is not just
        // a helper that sees nothing.
        Assert.True(SavesDuring(() => GameSettings.ConsoleStyle = false));
    }

    [Theory]
    [InlineData(GameSettings.OpeningMovieOptions.Disabled, -2)]
    [InlineData(GameSettings.OpeningMovieOptions.Random, -1)]
    [InlineData(GameSettings.OpeningMovieOptions.Corentide, 0)]
    public void OpeningMovieIsStoredAsItsNumber(GameSettings.OpeningMovieOptions option, int number)
    {
        GameSettings.OpeningMovie = option;
        Assert.Equal(number, StoredJson().GetProperty("openingMovie").GetInt32());
        // Without the restart the getter could answer from memory and the number in the file would
        // go unread.
        context.Restart();
        Assert.Equal(option, GameSettings.OpeningMovie);
    }

    [Fact]
    public void AFileMissingMembersLoadsDefaultsAndALaterChangeWritesThemAll()
    {
        // Written before the first access, because that is when the file is read.
        File.WriteAllText(context.SettingsPath, "{\"consoleStyle\":false,\"someOldMember\":3}");

        Assert.False(GameSettings.ConsoleStyle);
        Assert.True(GameSettings.Fixed16By9);
        Assert.Equal(1f, GameSettings.AudioVoiceVolume);
        Assert.Contains("[GameSettings] Loaded instance from " + context.SettingsPath, context.Infos);

        // A save writes the full current set of members, so the partial file grows to nine and the
        // unknown member is lost.
        GameSettings.AudioSEVolume = 0.5f;
        var json = StoredJson();
        Assert.Equal(9, json.EnumerateObject().Count());
        Assert.Equal(0.5f, json.GetProperty("audioSEVolume").GetSingle());
        Assert.False(json.TryGetProperty("someOldMember", out _));
    }

    /// <summary>
    /// The cases fail in different ways: cut off, not JSON, valid JSON that yields no object, and
    /// valid JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("{\"openingMovie\":")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void ADamagedFileIsKeptAsideAndDefaultsAreUsed(string damaged)
    {
        File.WriteAllText(context.SettingsPath, damaged);

        Assert.Equal(GameSettings.OpeningMovieOptions.Solvane, GameSettings.OpeningMovie);

        var aside = Assert.Single(Directory.GetFiles(context.DataDir, "GameSettings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(context.Errors, e => e.StartsWith("[GameSettings] Could not read") && e.Contains(aside));
        // A fresh file with the defaults already stands in the old place, without any setter
        // having been called.
        Assert.Equal(-1, StoredJson().GetProperty("themeVolume").GetInt32());

        // The next run reads the fresh file and leaves the kept copy alone.
        context.Restart();
        // Loads the fresh file and saves a change; a second damaged copy would show that the
        // defaults had not been readable.
        GameSettings.ConsoleStyle = false;
        Assert.Single(Directory.GetFiles(context.DataDir, "GameSettings.json.damaged-*"));
    }

    [Fact]
    public void AFileOverTheSizeLimitIsKeptAsideUnreadAndDefaultsAreUsed()
    {
        // Valid JSON, so only the size check can refuse it.
        var huge = "{\"consoleStyle\":false,\"pad\":\"" + new string('x', (int)GameSettings.MaxFileBytes) + "\"}";
        // The padding alone is as long as the limit, so the surrounding JSON pushes the file over
        // it.
        File.WriteAllText(context.SettingsPath, huge);

        // The file says false, so true can only come from the defaults.
        Assert.True(GameSettings.ConsoleStyle);

        var aside = Assert.Single(Directory.GetFiles(context.DataDir, "GameSettings.json.damaged-*"));
        // The text is ASCII, so its character count equals its length in bytes and the copy is
        // shown to be complete.
        Assert.Equal(huge.Length, new FileInfo(aside).Length);
        Assert.Contains(context.Errors, e => e.StartsWith("[GameSettings] Could not read") && e.Contains("larger than"));
        Assert.True(new FileInfo(context.SettingsPath).Length < 4096);
    }

    [Fact]
    public void ChangesSurviveARestart()
    {
        GameSettings.AudioMasterVolume = 0.25f;
        GameSettings.Fixed16By9 = false;
        context.Restart();
        Assert.Equal(0.25f, GameSettings.AudioMasterVolume);
        Assert.False(GameSettings.Fixed16By9);
    }

    /// <summary>
    /// The match goes through parent cultures: en-GB finds en, and zh-CN finds zh-Hans. A culture
    /// with no match, such as fr-FR, falls back to ja.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en")]
    [InlineData("en-GB", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("fr-FR", "ja")]
    public void TheFirstReadOfTheLanguageFollowsTheSystemCulture(string system, string chosen)
    {
        CultureInfo.CurrentCulture = new CultureInfo(system);

        Assert.Equal(chosen, GameSettings.CultureInfo.Name);

        // The getter itself saves the choice, under the matched culture's name and not the
        // system's.
        Assert.Equal(chosen, StoredJson().GetProperty("locale").GetProperty("cultureName").GetString());
        Assert.Contains("[CommonUtils] Selected system locale: " + chosen, context.Infos);
        // Later reads return the stored choice whatever the system says.
        CultureInfo.CurrentCulture = new CultureInfo("ja-JP");
        context.Restart();
        Assert.Equal(chosen, GameSettings.CultureInfo.Name);
    }

    /// <summary>
    /// An empty name, a null locale, a missing name and an unknown name all lead back to the system
    /// culture, en-US here, and the result replaces the unusable entry.
    /// </summary>
    [Theory]
    [InlineData("{\"locale\":{\"cultureName\":\"\"}}")]
    [InlineData("{\"locale\":null}")]
    [InlineData("{\"locale\":{}}")]
    [InlineData("{\"locale\":{\"cultureName\":\"no-such-culture-name\"}}")]
    public void AnEmptyOrUnknownStoredLanguageCountsAsNotChosen(string file)
    {
        File.WriteAllText(context.SettingsPath, file);
        CultureInfo.CurrentCulture = new CultureInfo("en-US");

        Assert.Equal("en", GameSettings.CultureInfo.Name);
        Assert.Equal("en", StoredJson().GetProperty("locale").GetProperty("cultureName").GetString());
    }

    [Fact]
    public void SettingTheLanguageBeforeAnyReadStoresIt()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        GameSettings.CultureInfo = new CultureInfo("zh-Hans");
        Assert.Equal("zh-Hans", GameSettings.CultureInfo.Name);
        // The log line would appear if the getter had consulted the system culture; a language
        // that is already set must bypass that step.
        Assert.DoesNotContain(context.Infos, l => l.Contains("Selected system locale"));
        // The culture passed here is a different object from the one set above, yet it counts as
        // the same choice and writes nothing.
        Assert.False(SavesDuring(() => GameSettings.CultureInfo = CultureInfo.GetCultureInfo("zh-Hans")));
    }
}
