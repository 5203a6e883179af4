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
/// Cartoon frames drawn at random from every episode, for the chapter grid's scattered backdrop. The set drawn is
/// kept: asking again for as many gives the same pictures; asking for another number draws a new set.
/// </summary>
public sealed class RandomizedCartoonImageProvider : RandomizedImageProvider
{
    /// <summary>The engine's random source; tests replace it.</summary>
    internal static Random Random { get; set; } = Random.Shared;

    ContentHandle<Sprite>[]? handles;
    ImageInfo[]? images;

    public override Vector2 ImageSize => new(884f, 632f);

    /// <summary>Every frame name of every row in table order, shuffled by one random key per name (stable for equal keys).</summary>
    public static List<string> ShuffledFrames(IEnumerable<MasterCartoonInfo.CartoonInfo> rows, Random random)
    {
        var keyed = new List<(double Key, string Name)>();
        foreach (var row in rows)
        {
            if (row?.ImageNames == null) continue;
            foreach (var name in row.ImageNames) keyed.Add((random.NextDouble(), name));
        }
        return keyed.OrderBy(k => k.Key).Select(k => k.Name).ToList();
    }

    public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
    {
        if (images != null && images.Length == count)
        {
            callback(images);
            yield break;
        }
        ClearHandles();
        count = Math.Max(0, count);
        var frames = ShuffledFrames(MasterCartoonInfo.Instance.Data, Random);
        var newHandles = new ContentHandle<Sprite>[frames.Count == 0 ? 0 : count];
        var newImages = new ImageInfo[newHandles.Length];
        handles = newHandles;
        var group = new CoroutineGroup();
        for (var i = 0; i < newHandles.Length; i++)
        {
            newHandles[i] = ResourceLoader.LoadCartoonFrame(frames[i % frames.Count]);
            group.Add(Wait(newHandles[i]));
        }
        yield return group.WaitForAll();
        for (var i = 0; i < newHandles.Length; i++)
        {
            var handle = newHandles[i];
            newImages[i] = new ImageInfo(frames[i % frames.Count], handle.Succeeded ? handle.Result : null);
        }
        images = newImages;
        callback(images);
    }

    static IEnumerator Wait(ContentHandle<Sprite> handle)
    {
        if (!handle.IsDone) yield return handle;
    }

    public void ClearHandles()
    {
        if (handles != null)
            for (var i = 0; i < handles.Length; i++)
                if (handles[i] is { IsValid: true } handle) handle.Release();
        handles = null;
        images = null;
    }

    protected override void OnTeardown()
    {
        ClearHandles();
        base.OnTeardown();
    }
}
