/*
 * Keeps the user's stored names in serialised fields and offers them through static members that
 * all work on the shared Instance. List operations first go through Lists(), which turns null
 * lists into empty ones, then through AddName or RemoveName, which call Save only after a real
 * change. The two single-name setters follow the same compare, assign, save order. Repair
 * normalises the fields of one instance and reports dropped entries through its problems list.
 */
using System.Collections.ObjectModel;
using System.Text.Json.Serialization;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The user's progress and choices in "SaveData.json": wallpaper, favourite illustrations, scenarios read to the end,
/// favourite scenarios and the title music. Names are compared exactly; an operation that changes nothing writes nothing.
/// </summary>
public sealed class SaveData : SavableSingleton<SaveData>
{
    [JsonInclude] internal string mainMenuBackground = "card_image_950040";
    [JsonInclude] internal List<string> favoriteAlbums = new();
    [JsonInclude] internal List<string> readScenarios = new();
    [JsonInclude] internal List<string> favoriteScenarios = new();
    [JsonInclude] internal string bgmName = "vqx_BGM_Home_Final";

    /// <summary>
    /// Wrappers made on first use and kept. Each wraps the list object itself, so it stays live
    /// only while its field keeps that same list; edit lists in place once a view exists.
    /// </summary>
    ReadOnlyCollection<string>? favoriteAlbumsView;
    ReadOnlyCollection<string>? readScenariosView;
    ReadOnlyCollection<string>? favoriteScenariosView;

    /// <summary>The wallpaper's album row, or none when the album has no picture of the stored name (the name stays).</summary>
    public static MasterAlbumInfo.AlbumInfo? MainMenuBackground
    {
        get => MasterAlbumInfo.FromAlbumName(Instance.mainMenuBackground);
        set
        {
            // Null is ignored, so the wallpaper can be replaced here but not cleared.
            if (value == null || value.AlbumName == Instance.mainMenuBackground) return;
            Instance.mainMenuBackground = value.AlbumName;
            Save();
        }
    }

    /// <summary>Live read-only view: later changes show through.</summary>
    public static IReadOnlyList<string> FavoriteAlbumNames => Instance.favoriteAlbumsView ??= Lists().favoriteAlbums.AsReadOnly();

    public static IReadOnlyList<string> ReadScenarioNames => Instance.readScenariosView ??= Lists().readScenarios.AsReadOnly();

    public static IReadOnlyList<string> FavoriteScenarioNames => Instance.favoriteScenariosView ??= Lists().favoriteScenarios.AsReadOnly();

    public static void AddFavoriteAlbum(MasterAlbumInfo.AlbumInfo album) => AddName(Lists().favoriteAlbums, album.AlbumName);

    public static void RemoveFavoriteAlbum(MasterAlbumInfo.AlbumInfo album) => RemoveName(Lists().favoriteAlbums, album.AlbumName);

    public static void AddReadScenario(MasterScenarioInfo.ScenarioInfo scenario) => AddName(Lists().readScenarios, scenario.ScenarioName);

    public static void RemoveReadScenario(MasterScenarioInfo.ScenarioInfo scenario) => RemoveName(Lists().readScenarios, scenario.ScenarioName);

    public static bool IsScenarioFavorite(MasterScenarioInfo.ScenarioInfo scenario) => Contains(Lists().favoriteScenarios, scenario.ScenarioName);

    public static void AddFavoriteScenario(MasterScenarioInfo.ScenarioInfo scenario) => AddName(Lists().favoriteScenarios, scenario.ScenarioName);

    public static void RemoveFavoriteScenario(MasterScenarioInfo.ScenarioInfo scenario) => RemoveName(Lists().favoriteScenarios, scenario.ScenarioName);

    public static string BGMName
    {
        get => Instance.bgmName;
        set
        {
            if (string.Equals(value, Instance.bgmName, StringComparison.Ordinal)) return;
            Instance.bgmName = value;
            Save();
        }
    }

    /// <summary>A name stored twice (or an empty slot) in a list is dropped; the first occurrence keeps its place.</summary>
    protected override void Repair(List<string> problems)
    {
        // Distinct may return a different list object, so its result has to be assigned back.
        favoriteAlbums = Distinct(favoriteAlbums, nameof(favoriteAlbums), problems);
        readScenarios = Distinct(readScenarios, nameof(readScenarios), problems);
        favoriteScenarios = Distinct(favoriteScenarios, nameof(favoriteScenarios), problems);
        // A throwaway instance supplies the default from the field initialiser, so the default
        // name is written in one place only. This replacement is not added to problems.
        mainMenuBackground ??= new SaveData().mainMenuBackground;
        bgmName ??= new SaveData().bgmName;
    }

    /// <summary>
    /// Keeps the first of each name in order. For example a, b, a, null gives a, b with two dropped
    /// and one problem line; a null list becomes empty without a problem line.
    /// </summary>
    static List<string> Distinct(List<string>? list, string name, List<string> problems)
    {
        if (list == null) return new();
        var seen = new HashSet<string>(list.Count, StringComparer.Ordinal);
        var kept = new List<string>(list.Count);
        var dropped = 0;
        foreach (var entry in list)
        {
            if (entry != null && seen.Add(entry)) kept.Add(entry);
            else dropped++;
        }
        // With nothing dropped the caller keeps its own list object and no problem is reported.
        if (dropped == 0) return list;
        problems.Add($"{name}: dropped {dropped} repeated or empty names");
        return kept;
    }

    // A file with "null" for a list reads as an empty list.
    static SaveData Lists()
    {
        var data = Instance;
        data.favoriteAlbums ??= new();
        data.readScenarios ??= new();
        data.favoriteScenarios ??= new();
        return data;
    }

    static bool Contains(List<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i], name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Refusing a name already present keeps the list free of duplicates, which RemoveName relies
    /// on.
    /// </summary>
    static void AddName(List<string> list, string name)
    {
        if (Contains(list, name)) return;
        list.Add(name);
        Save();
    }

    /// <summary>
    /// Removes the first match only, which is enough while names are unique; an absent name changes
    /// nothing and saves nothing.
    /// </summary>
    static void RemoveName(List<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!string.Equals(list[i], name, StringComparison.Ordinal)) continue;
            list.RemoveAt(i);
            Save();
            // Leaving at once also avoids going on with an index that RemoveAt has shifted.
            return;
        }
    }
}
