using Engine;
using System.Numerics;
using Engine.Content;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// Cartoon frames drawn at random from every episode, for the chapter grid's scattered backdrop. The set drawn is
/// kept: asking again for as many gives the same pictures; asking for another number draws a new set.
/// </summary>
public sealed class RandomizedCartoonImageProvider : ScatteredPictureProvider
{
    static readonly ContextLocal<Random> randomSlot = new(create: () => Random.Shared);

    /// <summary>The engine's random source; tests replace it.</summary>
    internal static Random Random
    {
        get => randomSlot.Value;
        set => randomSlot.Value = value;
    }

    public override Vector2 ImageSize => new(884f, 632f);

    /// <summary>Every frame name of every row in table order, shuffled by one random key per name (stable for equal keys).</summary>
    public static List<string> ShuffledFrames(IEnumerable<MasterCartoonInfo.CartoonInfo> rows, Random random)
    {
        var names = new List<string>();
        foreach (var row in rows)
            if (row?.ImageNames != null) names.AddRange(row.ImageNames);
        return Shuffled(names, random);
    }

    protected override List<string> DrawNames() => ShuffledFrames(MasterCartoonInfo.Instance.Data, Random);

    protected override ContentHandle<Sprite> Load(string name) => ResourceLoader.LoadCartoonFrame(name);
}
