namespace Engine.Content;

/// <summary>
/// Loads one key as an asset of one type: the pack is fetched when missing, the bytes read and decoded on a worker
/// task, and the operation completes on the main thread. Every handle on the same key and type shares it while
/// it lives; its asset is freed when the last handle is released.
/// </summary>
internal sealed class AssetLoadOperation<T> : ContentOperation<T> where T : class
{
    readonly string key;

    public AssetLoadOperation(string key)
    {
        this.key = key;
    }

    public string Key => key;

    public override string DebugName => key;

    protected internal override void Execute()
    {
        var refusal = ContentKey.RefusalMessage(key);
        if (refusal != null)
        {
            Complete(null, false, refusal);
            return;
        }
        var catalog = ContentSystem.Catalog;
        var store = ContentSystem.Store;
        if (catalog == null || store == null)
        {
            Complete(null, false, $"Content catalogue is not initialised; cannot load {key}");
            return;
        }
        if (!catalog.TryGetEntry(key, out var entry))
        {
            Complete(null, false, $"No content with the key {key}");
            return;
        }
        var generation = ContentSystem.Generation;
        Task.Run(async () =>
        {
            object? asset = null;
            string? error = null;
            try
            {
                var bytes = await store.ReadAsync(catalog, entry).ConfigureAwait(false);
                asset = AssetDecoder.Decode(typeof(T), bytes, key);
            }
            catch (Exception e)
            {
                error = $"Failed to load {key}: {e.Message}";
            }
            if (!ContentSystem.Post(generation, () => Finish(asset, error))) AssetDecoder.Free(asset);
        });
    }

    void Finish(object? asset, string? error)
    {
        if (IsDestroyed)
        {
            AssetDecoder.Free(asset);
            return;
        }
        if (error != null) Complete(null, false, error);
        else Complete(asset as T, true, "");
    }

    protected internal override void Destroy()
    {
        ContentSystem.ForgetShared(this, key, typeof(T));
        AssetDecoder.Free(base.Result);
    }
}
