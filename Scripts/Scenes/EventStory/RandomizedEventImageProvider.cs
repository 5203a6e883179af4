using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// Random album illustrations for the event scene's backdrop and cards, those that pass the filter. The loads run
/// on the process-wide runner, so a consumer hidden meanwhile still gets its answer.
/// </summary>
public sealed class RandomizedEventImageProvider : ScatteredPictureProvider
{
    static readonly ContextLocal<Random> randomSlot = new(create: () => Random.Shared);

    /// <summary>The engine's random source; tests replace it.</summary>
    internal static Random Random
    {
        get => randomSlot.Value;
        set => randomSlot.Value = value;
    }

    public AlbumExtraInfo? availableImages;

    public AlbumExtraInfo.ImageFilter filter = AlbumExtraInfo.ImageFilter.Is16By9;

    public bool useThumbnail = true;

    public override Vector2 ImageSize => new(1920, 1080);

    protected override List<string> DrawNames()
    {
        var passing = new List<AlbumExtraInfo.ExtraInfo>();
        foreach (var entry in availableImages?.list ?? [])
            if (entry.Passes(filter)) passing.Add(entry);
        var names = new List<string>(passing.Count);
        foreach (var entry in Shuffled(passing, Random)) names.Add(MasterAlbumInfo.FromAlbumName(entry.name)?.AlbumName ?? entry.name);
        return names;
    }

    protected override ContentHandle<Sprite> Load(string name) => ResourceLoader.LoadIllustration(name, useThumbnail);

    protected override void ReportNoPictures() => Log.Error("No images available for event story");
}
