namespace Engine.Content;

/// <summary>One pack being made present in the cache; shared by every operation that needs that pack.</summary>
internal sealed class PackFetch
{
    long bytesPresent;

    public PackFetch(ContentPack pack)
    {
        Pack = pack;
    }

    public ContentPack Pack { get; }

    /// <summary>Completes when the verified pack is in the cache (faults with the reason otherwise).</summary>
    public Task Task { get; set; } = Task.CompletedTask;

    /// <summary>Bytes of the pack on disk so far (a resumed part counts from its start); written by the worker.</summary>
    public long BytesPresent
    {
        get => Interlocked.Read(ref bytesPresent);
        set => Interlocked.Exchange(ref bytesPresent, value);
    }

    public void AddBytes(long count) => Interlocked.Add(ref bytesPresent, count);
}
