using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// Random album illustrations for the event scene's backdrop and cards. A request for the count of the last delivery
/// gets that delivery again; another count releases it and shuffles anew. The loads run on the process-wide runner,
/// so a consumer hidden meanwhile still gets its answer.
/// </summary>
public sealed class RandomizedEventImageProvider : RandomizedImageProvider
{
    /// <summary>The engine's random source; tests replace it.</summary>
    internal static Random Random { get; set; } = Random.Shared;

    public AlbumExtraInfo? availableImages;

    public AlbumExtraInfo.ImageFilter filter = AlbumExtraInfo.ImageFilter.Is16By9;

    public bool useThumbnail = true;

    ContentHandle<Sprite>?[]? handles;
    ImageInfo[]? images;
    bool loading;

    public override Vector2 ImageSize => new(1920, 1080);

    public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
    {
        // A request of the same count while its loads run waits for them rather than seeing unfilled entries.
        while (loading && images != null && images.Length == count) yield return null;
        if (images != null && images.Length == count)
        {
            callback(images);
            yield break;
        }
        Clear();
        var random = Random;
        var passing = (availableImages?.list ?? [])
            .Where(e => e.Passes(filter))
            .Select(e => (Key: random.NextDouble(), Entry: e))
            .OrderBy(p => p.Key)
            .Select(p => p.Entry)
            .ToArray();
        if (passing.Length == 0)
        {
            Log.Error("No images available for event story");
            yield break;
        }

        var names = new string[count];
        var loads = new ContentHandle<Sprite>?[count];
        handles = loads;
        images = new ImageInfo[count];
        loading = true;
        try
        {
            var group = new CoroutineGroup();
            for (var i = 0; i < count; i++)
            {
                var record = MasterAlbumInfo.FromAlbumName(passing[i % passing.Length].name);
                names[i] = record?.AlbumName ?? passing[i % passing.Length].name;
                var handle = ResourceLoader.LoadIllustration(names[i], useThumbnail);
                loads[i] = handle;
                group.Add(Await(handle));
            }
            yield return group.WaitForAll();
        }
        finally
        {
            loading = false;
        }
        // Cleared by a request of another count meanwhile: that request owns the provider now.
        if (!ReferenceEquals(handles, loads)) yield break;
        var delivery = images;
        for (var i = 0; i < count; i++)
            delivery[i] = new ImageInfo(names[i], loads[i] is { Succeeded: true } h ? h.Result : null);
        callback(delivery);
    }

    static IEnumerator Await(ContentHandle<Sprite> handle)
    {
        yield return handle;
    }

    /// <summary>Releases every load of the last delivery.</summary>
    public void Clear()
    {
        if (handles != null)
            foreach (var handle in handles)
                if (handle is { IsValid: true }) handle.Release();
        handles = null;
        images = null;
    }

    protected override void OnTeardown()
    {
        Clear();
        base.OnTeardown();
    }
}
