/*
 * Turns catalogue JSON into checked lookup tables from key to entry and from name to pack. Parse
 * deserialises the bytes and hands the document to FromDocument, which validates packs first, then
 * entries, then resolves where the packs are fetched from. The first bad record rejects the whole
 * catalogue with an InvalidDataException, so no partly filled instance gets out. The constructor
 * is private and trusts its arguments, so a new rule for the data belongs in FromDocument.
 */
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// A loaded catalogue: every key with its entry, the packs, and where the packs are fetched from. Read-only once
/// built; safe to read from worker tasks.
/// </summary>
public sealed class ContentCatalog
{
    /// <summary>Largest catalogue read: about 300,000 keys, six times the 50,000-key benchmark catalogue.</summary>
    public const int MaxCatalogBytes = 64 << 20;

    /// <summary>
    /// Built with ordinal comparison in FromDocument, so keys that differ only in case are separate
    /// entries.
    /// </summary>
    readonly Dictionary<string, ContentEntry> entries;
    readonly Dictionary<string, ContentPack> packsByName;

    ContentCatalog(string location, string remoteBase, List<ContentPack> packs, Dictionary<string, ContentEntry> entries, List<string> keys)
    {
        Location = location;
        RemoteBase = remoteBase;
        Packs = packs;
        this.entries = entries;
        Keys = keys;
        packsByName = new Dictionary<string, ContentPack>(packs.Count, StringComparer.Ordinal);
        foreach (var p in packs) packsByName[p.Name] = p;
    }

    /// <summary>Where the catalogue was read from (full path or address).</summary>
    public string Location { get; }

    /// <summary>The resolved pack location: a folder path, or an http(s) address ending in "/".</summary>
    public string RemoteBase { get; }

    public bool IsRemoteHttp => RemoteBase.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || RemoteBase.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    public IReadOnlyList<ContentPack> Packs { get; }

    /// <summary>Every key in catalogue order.</summary>
    public IReadOnlyList<string> Keys { get; }

    public int Count => entries.Count;

    /// <summary>
    /// When this returns false, entry is null despite its non-nullable type, so test the return
    /// value first.
    /// </summary>
    public bool TryGetEntry(string key, out ContentEntry entry) => entries.TryGetValue(key, out entry!);

    public ContentPack? FindPack(string name) => packsByName.GetValueOrDefault(name);

    /// <summary>Reads catalogue JSON; throws <see cref="InvalidDataException"/> with a clear message when it is not a usable catalogue.</summary>
    public static ContentCatalog Parse(ReadOnlySpan<byte> json, string location)
    {
        CatalogDocument? doc;
        try
        {
            doc = JsonSerializer.Deserialize(json, CatalogJsonContext.Default.CatalogDocument);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Catalogue {location} is not valid JSON: {e.Message}");
        }
        // The JSON literal null deserialises without an exception and arrives here; zero bytes of
        // input fail above as a JsonException.
        if (doc == null) throw new InvalidDataException($"Catalogue {location} is empty.");
        return FromDocument(doc, location);
    }

    public static ContentCatalog FromDocument(CatalogDocument doc, string location)
    {
        // Checked before any record is looked at, and by equality, so both older and newer
        // versions are refused.
        if (doc.Version != CatalogDocument.CurrentVersion)
            throw new InvalidDataException($"Catalogue {location} has version {doc.Version}; version {CatalogDocument.CurrentVersion} is read.");
        // The "packs" list can be null when the JSON says so; it then counts as empty, and any
        // entry fails later because its pack is unknown.
        var packs = new List<ContentPack>(doc.Packs?.Count ?? 0);
        var byName = new Dictionary<string, ContentPack>(packs.Capacity, StringComparer.Ordinal);
        foreach (var p in doc.Packs ?? [])
        {
            if (p == null) throw new InvalidDataException($"Catalogue {location} has an empty pack record.");
            if (!IsPackName(p.Name)) throw new InvalidDataException($"Catalogue {location}: pack name '{ContentKey.Shorten(p.Name ?? "")}' is not a plain name.");
            // A scheme in a pack's file would send its download to another place than the remote location.
            var fileProblem = ContentKey.Problem(p.File) ?? (p.File.Contains(':') ? "it contains a colon" : null);
            if (fileProblem != null) throw new InvalidDataException($"Catalogue {location}: file of pack {p.Name} is refused: {fileProblem}.");
            if (p.Size < 0) throw new InvalidDataException($"Catalogue {location}: pack {p.Name} has a negative size.");
            if (!IsSha256(p.Hash)) throw new InvalidDataException($"Catalogue {location}: pack {p.Name} has no SHA-256 hash.");
            if (byName.ContainsKey(p.Name)) throw new InvalidDataException($"Catalogue {location}: pack {p.Name} is listed twice.");
            // Taking packs.Count before the Add makes Index the pack's position in Packs: the
            // first gets 0, the second 1. The hash may be written in either case, so it is lowered
            // here to keep the form ContentPack.Hash promises.
            var pack = new ContentPack(packs.Count, p.Name, p.File, p.Size, p.Hash.ToLowerInvariant());
            packs.Add(pack);
            byName.Add(pack.Name, pack);
        }
        var records = doc.Entries ?? [];
        var entries = new Dictionary<string, ContentEntry>(records.Count, StringComparer.Ordinal);
        var keys = new List<string>(records.Count);
        foreach (var e in records)
        {
            if (e == null) throw new InvalidDataException($"Catalogue {location} has an empty entry record.");
            var refusal = ContentKey.RefusalMessage(e.Key);
            if (refusal != null) throw new InvalidDataException($"Catalogue {location}: {refusal}.");
            // Needs the pack loop above to have finished. The entry keeps the ContentPack object
            // found here, so later reads need no lookup by name.
            if (!byName.TryGetValue(e.Pack ?? "", out var pack))
                throw new InvalidDataException($"Catalogue {location}: key {e.Key} names the unknown pack '{ContentKey.Shorten(e.Pack ?? "")}'.");
            if (e.Size < 0) throw new InvalidDataException($"Catalogue {location}: key {e.Key} has a negative size.");
            // TryAdd both stores the entry and detects a repeated key. Keys grows only after it
            // succeeds, so the list and the dictionary hold the same keys.
            if (!entries.TryAdd(e.Key, new ContentEntry(e.Key, e.Kind ?? "", e.Size, e.Hash ?? "", pack)))
                throw new InvalidDataException($"Catalogue {location}: key {e.Key} is listed twice.");
            keys.Add(e.Key);
        }
        string remote;
        try
        {
            // Path and Uri calls throw their own exception types on malformed text; they are
            // converted below so that callers meet the same InvalidDataException as for a bad
            // record.
            remote = ResolveRemote(doc.RemoteLocation, location);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException or PathTooLongException)
        {
            throw new InvalidDataException($"Catalogue {location}: remote location '{ContentKey.Shorten(doc.RemoteLocation ?? "")}' is not a usable path or address: {e.Message}");
        }
        return new ContentCatalog(location, remote, packs, entries, keys);
    }

    /// <summary>The pack location: absolute forms as given, relative ones against the catalogue's own folder or address.</summary>
    static string ResolveRemote(string? remote, string catalogLocation)
    {
        // The order of the cases matters: complete addresses and rooted paths are settled first,
        // and only what remains is joined to the catalogue's location. Null or blank text becomes
        // empty, meaning the catalogue's own folder.
        remote = remote?.Trim() ?? "";
        if (IsHttp(remote)) return WithSlash(remote);
        if (remote.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return new Uri(remote).LocalPath;
        if (remote.Length > 0 && Path.IsPathRooted(remote)) return remote;
        if (IsHttp(catalogLocation))
        {
            var baseUri = new Uri(catalogLocation);
            // Uri resolution replaces whatever follows the last slash of the base. For a catalogue
            // at content/catalog.json on a server, "packs" gives content/packs/ and an empty
            // remote gives content/. Without the closing slash, a file name resolved against the
            // result would replace "packs" instead of going below it.
            return WithSlash(new Uri(baseUri, remote.Length == 0 ? "./" : WithSlash(remote)).AbsoluteUri);
        }
        // GetDirectoryName returns null for a root directory, hence the fallback to the current
        // folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(catalogLocation)) ?? ".";
        return remote.Length == 0 ? folder : Path.GetFullPath(Path.Combine(folder, remote));
    }

    internal static bool IsHttp(string text) =>
        text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    static string WithSlash(string s) => s.EndsWith('/') ? s : s + "/";

    // Pack names become cache file names: keep them to one plain path segment.
    static bool IsPackName(string? name)
    {
        // Refusing a leading dot rules out "." and "..", which the character test below would let
        // through.
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name[0] == '.') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    static bool IsSha256(string? hash)
    {
        // SHA-256 has 256 bits at 4 bits per hexadecimal digit, so exactly 64 digits; upper and
        // lower case both pass.
        if (hash == null || hash.Length != 64) return false;
        foreach (var c in hash)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
