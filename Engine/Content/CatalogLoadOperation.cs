namespace Engine.Content;

/// <summary>Reads and checks a catalogue from a path, a file:// or an http(s) address, then makes it the content system's catalogue.</summary>
internal sealed class CatalogLoadOperation : ContentOperation<ContentCatalog>
{
    static readonly HttpClient http = new() { MaxResponseContentBufferSize = ContentCatalog.MaxCatalogBytes };

    readonly string location;

    public CatalogLoadOperation(string location)
    {
        this.location = location;
    }

    public override string DebugName => "Catalogue " + location;

    protected internal override void Execute()
    {
        var generation = ContentSystem.Generation;
        Task.Run(async () =>
        {
            ContentCatalog? catalog = null;
            string? error = null;
            try
            {
                byte[] bytes;
                string resolved;
                if (ContentCatalog.IsHttp(location))
                {
                    resolved = location;
                    bytes = await http.GetByteArrayAsync(location).ConfigureAwait(false);
                }
                else
                {
                    resolved = location.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(location).LocalPath : Path.GetFullPath(location);
                    if (new FileInfo(resolved).Length > ContentCatalog.MaxCatalogBytes)
                        throw new InvalidDataException($"it is larger than {ContentCatalog.MaxCatalogBytes} bytes");
                    bytes = await File.ReadAllBytesAsync(resolved).ConfigureAwait(false);
                }
                catalog = ContentCatalog.Parse(bytes, resolved);
            }
            catch (Exception e)
            {
                error = $"Content catalogue {location} could not be read: {e.Message}";
            }
            ContentSystem.Post(generation, () => Finish(catalog, error));
        });
    }

    void Finish(ContentCatalog? catalog, string? error)
    {
        if (catalog != null) ContentSystem.UseCatalog(catalog);
        if (IsDestroyed) return;
        Complete(catalog, catalog != null, error);
    }
}
