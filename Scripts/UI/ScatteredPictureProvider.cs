using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.UI;

/// <summary>
/// Pictures drawn at random for a scattered backdrop or a card, cycled when there are fewer than asked. A request
/// for the count of the last delivery gets that delivery again, and one made while those loads run waits for them;
/// a request for another count releases it and shuffles anew, and the earlier request then delivers nothing (its
/// pictures are gone). The provider owns its loads and releases them when torn down.
/// </summary>
public abstract class ScatteredPictureProvider : RandomizedImageProvider
{
    ContentHandle<Sprite>?[]? handles;
    ContentHandle<Sprite>?[]? pending;
    ImageInfo[]? images;

    /// <summary>The picture names in a fresh random order; empty when there is none to show.</summary>
    protected abstract List<string> DrawNames();

    protected abstract ContentHandle<Sprite> Load(string name);

    /// <summary>Called when a request finds no picture at all; nothing is delivered.</summary>
    protected virtual void ReportNoPictures() { }

    /// <summary>The items in random order: one key each, drawn in their order, ties kept in place.</summary>
    public static List<T> Shuffled<T>(IEnumerable<T> items, Random random)
    {
        var keyed = new List<(double Key, T Item)>();
        foreach (var item in items) keyed.Add((random.NextDouble(), item));
        StableSort.Sort(keyed, static (a, b) => a.Key.CompareTo(b.Key));
        var result = new List<T>(keyed.Count);
        for (var i = 0; i < keyed.Count; i++) result.Add(keyed[i].Item);
        return result;
    }

    public sealed override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
    {
        count = Math.Max(0, count);
        while (pending != null && images != null && images.Length == count) yield return null;
        if (images != null && images.Length == count)
        {
            callback(images);
            yield break;
        }
        Clear();
        var names = DrawNames();
        if (names.Count == 0)
        {
            ReportNoPictures();
            yield break;
        }
        var loads = new ContentHandle<Sprite>?[count];
        var delivery = new ImageInfo[count];
        handles = loads;
        pending = loads;
        images = delivery;
        var filled = false;
        try
        {
            var group = new CoroutineGroup();
            for (var i = 0; i < count; i++)
            {
                var handle = Load(names[i % names.Count]);
                loads[i] = handle;
                group.Add(Await(handle));
            }
            yield return group.WaitForAll();
            // Released by a request of another count meanwhile: that request owns the provider now.
            if (!ReferenceEquals(handles, loads)) yield break;
            for (var i = 0; i < count; i++)
                delivery[i] = new ImageInfo(names[i % names.Count], loads[i] is { Succeeded: true } h ? h.Result : null);
            filled = true;
        }
        finally
        {
            if (ReferenceEquals(pending, loads)) pending = null;
            // Stopped before its pictures came: nothing half filled is handed to a later request.
            if (!filled && ReferenceEquals(handles, loads)) Clear();
        }
        callback(delivery);
    }

    static IEnumerator Await(ContentHandle<Sprite> handle)
    {
        if (!handle.IsDone) yield return handle;
    }

    /// <summary>Releases every load of the last delivery.</summary>
    public void Clear()
    {
        if (handles != null)
            for (var i = 0; i < handles.Length; i++)
                if (handles[i] is { IsValid: true } handle) handle.Release();
        handles = null;
        pending = null;
        images = null;
    }

    protected override void OnTeardown()
    {
        Clear();
        base.OnTeardown();
    }
}
