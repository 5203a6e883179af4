/*
 * Reads the application's JSON tables and reshapes their rows into small records for the picture
 * and voice generators. The public queries get their rows from Rows, which parses the file again
 * on each call, and read optional strings through Text. Nothing is cached, so enumerate once and
 * keep the result if it is needed repeatedly. Album, CartoonFrames and Encyclopedia are iterators
 * and open their files only when enumerated; the LINQ queries read theirs when called and project
 * the rows later.
 */
using System.Text.Json;

namespace DemoContentGenerator;

/// <summary>The names the built-in master tables give the demo content, read from the application's JSON files.</summary>
public sealed class MasterTables
{
    readonly string folder;

    /// <summary>
    /// Only stores the path, so a wrong folder shows up as an exception from the first query that
    /// reads a file.
    /// </summary>
    public MasterTables(string resourcesFolder) => folder = resourcesFolder;

    /// <summary>
    /// Clone detaches the array from the document, which is disposed on return; without it, callers
    /// would hit an ObjectDisposedException. A missing file or a missing root field throws.
    /// </summary>
    JsonElement Rows(string file, string field)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file + ".json")));
        return doc.RootElement.GetProperty(field).Clone();
    }

    /// <summary>
    /// A missing field, a JSON null and a non-string value all become "", so callers can test
    /// Length instead of handling null.
    /// </summary>
    static string Text(JsonElement row, string field) => row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    public IEnumerable<string> ScenarioNames() => Rows("master_data/MasterScenarioInfo", "scenarioInfo").EnumerateArray().Select(r => Text(r, "ScenarioName"));

    public sealed record AlbumPicture(string Name, string Title, int[] Cast, bool Is16By9);

    public IEnumerable<AlbumPicture> Album()
    {
        // Keyed by name for the lookup below. ToDictionary throws if two entries share a name,
        // which includes two entries lacking one.
        var extra = Rows("AlbumExtraInfo", "list").EnumerateArray().ToDictionary(e => Text(e, "name"), e => e.GetProperty("is16by9").GetBoolean());
        foreach (var r in Rows("master_data/MasterAlbumInfo", "albumInfo").EnumerateArray())
        {
            var name = Text(r, "AlbumName");
            // A picture without an extra entry counts as 16:9: the failed lookup makes the last
            // argument true. Otherwise the stored flag decides.
            yield return new AlbumPicture(name, Text(r, "ViewName"), r.GetProperty("CastCharaIds").EnumerateArray().Select(i => i.GetInt32()).ToArray(),
                !extra.TryGetValue(name, out var wide) || wide);
        }
    }

    public sealed record CartoonFrame(string Name, string Title, int Panel);

    public IEnumerable<CartoonFrame> CartoonFrames()
    {
        foreach (var r in Rows("master_data/MasterCartoonInfo", "cartoonInfo").EnumerateArray())
        {
            // Restarts for each row and is incremented before use, so a row with three images
            // yields panels 1, 2 and 3.
            var panel = 0;
            foreach (var image in r.GetProperty("ImageNames").EnumerateArray())
                yield return new CartoonFrame(image.GetString()!, Text(r, "GroupTitle") + " " + Text(r, "CartoonLabel"), ++panel);
        }
    }

    public sealed record Character(int Id, string Name, string Picture);

    public IEnumerable<Character> CharacterIcons() =>
        Rows("master_data/MasterCharaProfile", "charaProfile").EnumerateArray().Select(r => new Character(r.GetProperty("Id").GetInt32(), Text(r, "Name"), Text(r, "Thumbnail")));

    /// <summary>
    /// Profile characters come first, then collaboration characters, whose picture sits in a
    /// differently named field. Rows without a picture are kept with an empty Picture.
    /// </summary>
    public IEnumerable<Character> StandingPictures() =>
        Rows("master_data/MasterCharaProfile", "charaProfile").EnumerateArray()
            .Select(r => new Character(r.GetProperty("Id").GetInt32(), Text(r, "Name"), Text(r, "StandingPic")))
            .Concat(Rows("master_data/MasterCollabCharaInfo", "collabCharaInfo").EnumerateArray()
                .Select(r => new Character(r.GetProperty("Id").GetInt32(), Text(r, "Name"), Text(r, "StandingImage"))));

    /// <summary>A collaboration: its type number, name, and the illustration names of its record by role.</summary>
    public sealed record Collab(int Type, string Name, (string Role, string Picture)[] Pictures);

    /// <summary>
    /// Maps a role to the JSON field holding its picture name; this order is also the order of
    /// Collab.Pictures.
    /// </summary>
    static readonly (string Role, string Field)[] CollabPictureFields =
    [
        ("card", "BannerImage"), ("background", "MainBgImage"), ("story", "CollabStoryBanner"),
        ("selfintro", "SelfIntroBanner"), ("voice", "CharaVoiceBanner"), ("voicebackground", "CharaVoiceBgImage"),
    ];

    /// <summary>
    /// Roles with an empty picture name are dropped, so positions shift: a record with only
    /// BannerImage and CollabStoryBanner gives card and story. Look pictures up by Role, not by
    /// index.
    /// </summary>
    public IEnumerable<Collab> Collabs() =>
        Rows("master_data/MasterCollabInfo", "collabInfo").EnumerateArray().Select(r => new Collab(r.GetProperty("CollabType").GetInt32(),
            Text(r, "CollabName"), CollabPictureFields.Select(f => (f.Role, Text(r, f.Field))).Where(p => p.Item2.Length > 0).ToArray()));

    public sealed record CollabCharacter(int Id, int Type, string Name, string Picture);

    /// <summary>The collaboration characters with the illustration of their card (the record's thumbnail name).</summary>
    public IEnumerable<CollabCharacter> CollabCharacters() =>
        Rows("master_data/MasterCollabCharaInfo", "collabCharaInfo").EnumerateArray()
            .Select(r => new CollabCharacter(r.GetProperty("Id").GetInt32(), r.GetProperty("CollabType").GetInt32(), Text(r, "Name"), Text(r, "Thumbnail")));

    public sealed record Voice(int CharacterId, string Name, string Occasion);

    /// <summary>
    /// These names serve both as the JSON fields to read and as the Occasion of the resulting
    /// Voice, so changing one changes what consumers see.
    /// </summary>
    static readonly string[] VoiceFields = ["Self_Voice", "A_Word_Voice", "Morning_Voice", "Daytime_Voice", "Night_Voice", "Sleep_Voice"];

    /// <summary>
    /// Both tables are read with the same field names. A row expands into one candidate per field
    /// and the empty ones are removed, so a character with two recorded lines yields two voices.
    /// </summary>
    public IEnumerable<Voice> CharacterVoices() =>
        Rows("master_data/MasterCharaVoice", "charaVoice").EnumerateArray()
            .Concat(Rows("master_data/MasterCollabCharaInfo", "collabCharaInfo").EnumerateArray())
            .SelectMany(r => VoiceFields.Select(f => new Voice(r.GetProperty("Id").GetInt32(), Text(r, f), f)))
            .Where(v => v.Name.Length > 0);

    public IEnumerable<string> Music() => Rows("master_data/MasterBgmData", "masterBgms").EnumerateArray().Select(r => Text(r, "cueName"));

    public IEnumerable<(int Category, string Name)> SystemVoices() =>
        Rows("master_data/MasterSystemVoiceData", "masterSystemVoices").EnumerateArray().Select(r => (r.GetProperty("categoryId").GetInt32(), Text(r, "cueName")));

    public sealed record EncyclopediaEntry(string Category, string Name, string Picture);

    /// <summary>Tovry, Zelkor and Kemlu are keyed by their big picture, Pellwick by its standing picture.</summary>
    public IEnumerable<EncyclopediaEntry> Encyclopedia()
    {
        // The four tables share the zukanProfile root and differ in the field that names the
        // picture. Each file is opened only once enumeration reaches it, and entries without a
        // picture name are skipped.
        foreach (var (category, table, field) in new[]
                 {
                     ("tovry", "MasterZukanTovryProfile", "BigPicture"), ("zelkor", "MasterZukanZelkorProfile", "BigPicture"),
                     ("kemlu", "MasterZukanKemluProfile", "BigPicture"), ("pellwick", "MasterZukanPellwickProfile", "StandingPic"),
                 })
        foreach (var r in Rows("master_data/" + table, "zukanProfile").EnumerateArray())
            if (Text(r, field).Length > 0) yield return new EncyclopediaEntry(category, Text(r, "Name"), Text(r, field));
    }
}
