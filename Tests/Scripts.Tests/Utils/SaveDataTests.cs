/*
 * Checks the static SaveData against a real file in the context's data folder: favourites, read
 * scenarios, wallpaper, menu music and recovery from a damaged file. Tests that need a particular
 * file write it before the first access, and Restart makes later reads come from disk. Scenarios
 * and albums are built with only a name, which is what the lists store and compare.
 */
using Orvik2;
using Orvik2.ScriptableObjects;

namespace Scripts.Tests.Utils;

public sealed class SaveDataTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    bool SavesDuring(Action change)
    {
        // Where false is expected, a property is read beforehand, so that loading does not take
        // place inside the change.
        File.Delete(context.SaveDataPath);
        change();
        return File.Exists(context.SaveDataPath);
    }

    static MasterScenarioInfo.ScenarioInfo Scenario(string name) => new() { ScenarioName = name };

    static MasterAlbumInfo.AlbumInfo Album(string name) => new() { AlbumName = name };

    [Fact]
    public void AFirstRunHasTheDefaultWallpaperAndTitleMusic()
    {
        Assert.Equal("card_image_950040", SaveData.MainMenuBackground?.AlbumName);
        Assert.Equal("vqx_BGM_Home_Final", SaveData.BGMName);
        Assert.Contains("[SaveData] Created new instance", context.Infos);
        Assert.Empty(SaveData.FavoriteScenarioNames);
    }

    [Fact]
    public void FavouriteScenariosAreMarkedOnceAndUnmarkedOnlyWhenMarked()
    {
        _ = SaveData.BGMName;
        var first = Scenario("main_01_01_01");
        Assert.True(SavesDuring(() => SaveData.AddFavoriteScenario(first)));
        // A different object with the same name counts as already marked, so nothing is added or
        // written.
        Assert.False(SavesDuring(() => SaveData.AddFavoriteScenario(Scenario("main_01_01_01"))));
        Assert.Equal(["main_01_01_01"], SaveData.FavoriteScenarioNames);
        Assert.True(SaveData.IsScenarioFavorite(first));
        // Names are compared case-sensitively.
        Assert.False(SaveData.IsScenarioFavorite(Scenario("MAIN_01_01_01")));

        Assert.False(SavesDuring(() => SaveData.RemoveFavoriteScenario(Scenario("main_02_01_01"))));
        Assert.True(SavesDuring(() => SaveData.RemoveFavoriteScenario(first)));
        Assert.False(SaveData.IsScenarioFavorite(first));
    }

    [Fact]
    public void ViewsAreLiveAndListsKeepTheirOrderAcrossRuns()
    {
        // Taken before anything is added and compared afterwards without being fetched again,
        // which a copy would fail.
        var favourites = SaveData.FavoriteAlbumNames;
        SaveData.AddFavoriteAlbum(Album("card_image_950020"));
        SaveData.AddFavoriteAlbum(Album("card_image_950010"));
        SaveData.AddReadScenario(Scenario("event_201_01_01"));
        SaveData.AddReadScenario(Scenario("main_01_01_01"));
        // Adding a name again neither repeats it nor moves it to the end; the list read after the
        // restart still starts with it.
        SaveData.AddReadScenario(Scenario("event_201_01_01"));
        // Insertion order, not sorted order: 950020 was added before 950010.
        Assert.Equal(["card_image_950020", "card_image_950010"], favourites);

        context.Restart();
        Assert.Equal(["card_image_950020", "card_image_950010"], SaveData.FavoriteAlbumNames);
        Assert.Equal(["event_201_01_01", "main_01_01_01"], SaveData.ReadScenarioNames);
        SaveData.RemoveFavoriteAlbum(Album("card_image_950020"));
        SaveData.RemoveReadScenario(Scenario("main_01_01_01"));
        Assert.Equal(["card_image_950010"], SaveData.FavoriteAlbumNames);
        Assert.Equal(["event_201_01_01"], SaveData.ReadScenarioNames);
    }

    [Fact]
    public void WallpaperAndMusicStoreOnlyChanges()
    {
        _ = SaveData.BGMName;
        // Albums are compared by name, so a new object naming the current wallpaper writes
        // nothing.
        Assert.False(SavesDuring(() => SaveData.MainMenuBackground = Album("card_image_950040")));
        Assert.True(SavesDuring(() => SaveData.MainMenuBackground = Album("card_image_950010")));
        Assert.Equal("card_image_950010", SaveData.MainMenuBackground?.AlbumName);
        Assert.False(SavesDuring(() => SaveData.BGMName = "vqx_BGM_Home_Final"));
        Assert.True(SavesDuring(() => SaveData.BGMName = "vqx_BGM_Title"));
    }

    [Fact]
    public void AWallpaperNoLongerInTheAlbumReadsAsNoneAndStaysStored()
    {
        // The getter looks the name up in the album and gives null when it is not there. A null
        // list in the file reads as an empty one.
        File.WriteAllText(context.SaveDataPath, "{\"mainMenuBackground\":\"card_image_gone\",\"favoriteAlbums\":null}");
        Assert.Null(SaveData.MainMenuBackground);
        Assert.Empty(SaveData.FavoriteAlbumNames);
        // Any change rewrites the file, so this shows that the unknown wallpaper name survives a
        // save instead of being cleared.
        SaveData.BGMName = "vqx_BGM_Title";
        Assert.Contains("\"mainMenuBackground\":\"card_image_gone\"", File.ReadAllText(context.SaveDataPath));
    }

    [Fact]
    public void ADamagedSaveFileIsKeptAside()
    {
        File.WriteAllText(context.SaveDataPath, "{\"favoriteScenarios\":[\"main_01_01_01\",");
        Assert.Empty(SaveData.FavoriteScenarioNames);
        var aside = Assert.Single(Directory.GetFiles(context.DataDir, "SaveData.json.damaged-*"));
        // The copy keeps the original text, so names in a cut-off file can still be recovered by
        // hand.
        Assert.Contains("main_01_01_01", File.ReadAllText(aside));
    }
}
