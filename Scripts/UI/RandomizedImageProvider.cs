using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// A source of pictures shown at one size: scattered backdrops ask for as many as their grid holds, category cards
/// for one. The provider owns (loads and releases) what it hands out.
/// </summary>
public abstract class RandomizedImageProvider : Component
{
    public readonly record struct ImageInfo(string Name, Sprite? Sprite);

    /// <summary>The size of every picture of this provider, in canvas units.</summary>
    public abstract Vector2 ImageSize { get; }

    /// <summary>Obtains up to <paramref name="count"/> pictures and calls back once with them.</summary>
    public abstract IEnumerator Provide(int count, Action<ImageInfo[]> callback);
}
