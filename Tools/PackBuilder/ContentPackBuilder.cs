/*
 * Packs a content folder into zip files and writes a catalogue that lists each key with its kind,
 * size, hash and pack. Build first collects the files in a fixed order and reduces their names,
 * sizes and times to a stamp; if the output folder holds a catalogue and the same stamp, it stops
 * there. Otherwise it deletes the old zips, groups the keys by PackNameOf, writes one zip per
 * group, and finishes with the catalogue and then the stamp.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Content;

namespace PackBuilder;

/// <summary>
/// Turns a folder whose relative paths are content keys into a catalogue and zip packs: one pack per scenario
/// ("scenario/&lt;name&gt;/..."), one per common kind ("scenario_common/&lt;kind&gt;/...", "audio/bgm/..."), one per other
/// top folder. Packs are deterministic (sorted entries, fixed times), so unchanged content keeps its hash and
/// stays valid in users' caches.
/// </summary>
public static class ContentPackBuilder
{
    public const string CatalogFileName = "catalog.json";
    const string StampFileName = "catalog.stamp";

    /// <summary>
    /// Stands in each zip entry in place of the file's real time, which would change the pack's
    /// hash whenever a file is merely touched.
    /// </summary>
    static readonly DateTimeOffset fixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A skipped build reports 0 packs, but still the number of keys found.
    /// </summary>
    public readonly record struct BuildResult(bool Skipped, int Packs, int Keys);

    public static BuildResult Build(string contentFolder, string outputFolder)
    {
        var root = Path.GetFullPath(contentFolder);
        if (!Directory.Exists(root)) throw new IOException($"Content folder {root} does not exist");
        var output = Path.GetFullPath(outputFolder);
        var files = CollectFiles(root, output);
        var stamp = Fingerprint(files);
        var stampPath = Path.Combine(output, StampFileName);
        var catalogPath = Path.Combine(output, CatalogFileName);
        if (File.Exists(catalogPath) && File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp)
            return new BuildResult(true, 0, files.Count);

        Directory.CreateDirectory(output);
        // Removes packs whose keys are gone, and clears the way for ZipArchiveMode.Create, which
        // refuses a file that exists.
        foreach (var old in Directory.EnumerateFiles(output, "*.zip")) File.Delete(old);
        var groups = new SortedDictionary<string, List<(string Key, string Path)>>(StringComparer.Ordinal);
        foreach (var (key, path) in files)
        {
            var pack = PackNameOf(key);
            if (!groups.TryGetValue(pack, out var list)) groups[pack] = list = new();
            list.Add((key, path));
        }
        var doc = new CatalogDocument();
        foreach (var (pack, entries) in groups)
        {
            var zipName = pack + ".zip";
            var zipPath = Path.Combine(output, zipName);
            // The block must end before the pack is measured below: closing the archive writes the
            // zip's directory, and size and hash have to include it.
            using (var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create))
            {
                foreach (var (key, path) in entries)
                {
                    var bytes = File.ReadAllBytes(path);
                    var kind = KindOf(key);
                    // Images, ogg and mp3 are stored as they are, as deflating them again mostly
                    // gains little; wav, though also audio, is deflated.
                    var entry = zip.CreateEntry(key, kind is "image" || IsCompressedAudio(key) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                    // The time has to be set before the entry is opened; an archive being created
                    // refuses it afterwards.
                    entry.LastWriteTime = fixedTime;
                    using (var s = entry.Open()) s.Write(bytes);
                    doc.Entries.Add(new CatalogDocument.EntryRecord
                    {
                        Key = key, Kind = kind, Size = bytes.Length, Hash = Convert.ToHexStringLower(SHA256.HashData(bytes)), Pack = pack,
                    });
                }
            }
            doc.Packs.Add(new CatalogDocument.PackRecord
            {
                Name = pack, File = zipName, Size = new FileInfo(zipPath).Length, Hash = HashFile(zipPath),
            });
        }
        File.WriteAllBytes(catalogPath, doc.ToUtf8Json());
        // Comes last, so a run that fails earlier does not record the new fingerprint as built.
        File.WriteAllText(stampPath, stamp);
        return new BuildResult(false, doc.Packs.Count, doc.Entries.Count);
    }

    /// <summary>The pack a key goes into.</summary>
    public static string PackNameOf(string key)
    {
        // Only the first two folders count: "a.txt" goes to root, "fonts/a.ttf" to fonts,
        // "audio/bgm/x/a.ogg" to audio_bgm.
        var parts = key.Split('/');
        string name = parts.Length switch
        {
            1 => "root",
            2 => parts[0],
            _ when parts[0] == "scenario" => "scenario_" + parts[1],
            _ => parts[0] + "_" + parts[1],
        };
        var sb = new StringBuilder(name.Length);
        // The name becomes a file name, so "sound fx" turns into "sound_fx". Folders that end up
        // with equal names share a pack, where their full keys still tell the entries apart.
        foreach (var c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        return sb.ToString();
    }

    public static string KindOf(string key) => Path.GetExtension(key).ToLowerInvariant() switch
    {
        ".png" or ".jpg" or ".jpeg" or ".bmp" or ".tga" => "image",
        ".wav" or ".ogg" or ".mp3" => "audio",
        ".txt" or ".json" or ".tsv" => "text",
        _ => "data",
    };

    static bool IsCompressedAudio(string key) => Path.GetExtension(key).ToLowerInvariant() is ".ogg" or ".mp3";

    static List<(string Key, string Path)> CollectFiles(string root, string output)
    {
        var files = new List<(string, string)>();
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // The output folder may lie inside the content. With the separator added, an output of
            // "packs" does not also exclude "packs2".
            if (path.StartsWith(output + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var key = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            // The key is the whole relative path, so only a README.md at the top is left out;
            // "docs/README.md" is packed.
            if (Path.GetFileName(key).StartsWith('.') || key.Equals("README.md", StringComparison.OrdinalIgnoreCase)) continue;
            var refusal = ContentKey.RefusalMessage(key);
            // One refused key stops the build, and does so before old packs are deleted.
            if (refusal != null) throw new InvalidDataException(refusal);
            files.Add((key, path));
        }
        // The file system promises no order; the ordinal sort keeps stamp, packs and catalogue the
        // same on each run.
        files.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return files;
    }

    /// <summary>
    /// Reads no file contents, so the check stays quick. A touched file causes a rebuild even when
    /// its bytes are the same, and so does a new catalogue version.
    /// </summary>
    static string Fingerprint(List<(string Key, string Path)> files)
    {
        var sb = new StringBuilder();
        sb.Append("v").Append(CatalogDocument.CurrentVersion).Append('\n');
        foreach (var (key, path) in files)
        {
            var info = new FileInfo(path);
            sb.Append(key).Append('\t').Append(info.Length).Append('\t').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    static string HashFile(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(s));
    }
}
