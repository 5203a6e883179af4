namespace Engine.Content;

/// <summary>One key of the catalogue: its kind ("image", "audio", "text", "data"), size in bytes, SHA-256 and pack.</summary>
public sealed class ContentEntry
{
    internal ContentEntry(string key, string kind, long size, string hash, ContentPack pack)
    {
        Key = key;
        Kind = kind;
        Size = size;
        Hash = hash;
        Pack = pack;
    }

    public string Key { get; }

    public string Kind { get; }

    public long Size { get; }

    public string Hash { get; }

    public ContentPack Pack { get; }

    public override string ToString() => Key;
}
