/*
 * Models the JSON shape of a catalogue, read and written through the source-generated
 * CatalogJsonContext. It checks nothing itself: ContentCatalog.Parse deserialises into it, then
 * ContentCatalog.FromDocument validates the records and builds the lookup objects from them.
 */
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>The catalogue file as written by the pack builder: "remoteLocation", "packs" and "entries".</summary>
public sealed class CatalogDocument
{
    public const int CurrentVersion = 1;

    /// <summary>
    /// A file that leaves "version" out keeps this initial value, so it is read as the current
    /// version.
    /// </summary>
    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;

    /// <summary>Where the packs live: a folder path, a file:// or https:// address; relative to the catalogue; empty = beside it.</summary>
    [JsonPropertyName("remoteLocation")] public string? RemoteLocation { get; set; }

    /// <summary>
    /// An explicit null in the JSON replaces the initial empty list, which is why FromDocument
    /// guards both lists and their elements against null.
    /// </summary>
    [JsonPropertyName("packs")] public List<PackRecord> Packs { get; set; } = new();

    [JsonPropertyName("entries")] public List<EntryRecord> Entries { get; set; } = new();

    public byte[] ToUtf8Json() => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(this, CatalogJsonContext.Default.CatalogDocument);

    public sealed class PackRecord
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("file")] public string File { get; set; } = "";
        [JsonPropertyName("size")] public long Size { get; set; }
        [JsonPropertyName("hash")] public string Hash { get; set; } = "";
    }

    public sealed class EntryRecord
    {
        [JsonPropertyName("key")] public string Key { get; set; } = "";
        [JsonPropertyName("kind")] public string Kind { get; set; } = "";
        [JsonPropertyName("size")] public long Size { get; set; }
        [JsonPropertyName("hash")] public string Hash { get; set; } = "";
        /// <summary>
        /// Refers to PackRecord.Name, matched by exact case; an entry naming an unlisted pack makes
        /// FromDocument refuse the whole catalogue.
        /// </summary>
        [JsonPropertyName("pack")] public string Pack { get; set; } = "";
    }
}

[JsonSourceGenerationOptions(WriteIndented = false, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(CatalogDocument))]
internal sealed partial class CatalogJsonContext : JsonSerializerContext
{
}
