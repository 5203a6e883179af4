/*
 * Keeps sprites in insertion order, with a dictionary from each name (matched case-sensitively) to
 * its list position, so an index stays valid as sprites are added or replaced.
 */
namespace Engine.UI;

/// <summary>A named set of sprites that sprite tags draw from, by name or by index.</summary>
public sealed class SpriteSheet
{
    readonly List<SpriteSheetEntry> entries = new();
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public SpriteSheet(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SpriteSheetEntry> Entries => entries;

    public void Add(string name, Sprite sprite)
    {
        // A known name keeps its index but gets a new entry object; cached layouts hold the old
        // one until the version bump below changes their key.
        if (byName.TryGetValue(name, out var i)) entries[i] = new SpriteSheetEntry(name, sprite);
        else
        {
            byName[name] = entries.Count;
            entries.Add(new SpriteSheetEntry(name, sprite));
        }
        SpriteSheets.Changed();
    }

    public SpriteSheetEntry? Find(string name) => byName.TryGetValue(name, out var i) ? entries[i] : null;

    public SpriteSheetEntry? Find(int index) => index >= 0 && index < entries.Count ? entries[index] : null;
}
