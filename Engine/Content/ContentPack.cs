namespace Engine.Content;

/// <summary>One zip pack of the catalogue: its name (also its cache file name), file at the remote location, size and SHA-256.</summary>
public sealed class ContentPack
{
    internal ContentPack(int index, string name, string file, long size, string hash)
    {
        Index = index;
        Name = name;
        File = file;
        Size = size;
        Hash = hash;
    }

    internal int Index { get; }

    public string Name { get; }

    /// <summary>Path of the pack relative to the remote location, "/" separated.</summary>
    public string File { get; }

    public long Size { get; }

    /// <summary>Lower-case hexadecimal SHA-256 of the whole pack file.</summary>
    public string Hash { get; }

    public override string ToString() => Name;
}
