using Engine.Audio;
using Engine.UI;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// The loaded assets of one scenario, by kind and exact name (letter case counts). Filled once by pre-loading before
/// the statements are parsed; commands only look names up. A load that failed leaves its name with an empty entry,
/// a name never collected has no entry at all. The assets belong to whoever loaded them.
/// </summary>
public sealed class Resource
{
    /// <summary>Kinds of resource, in the order pre-loading starts them.</summary>
    public enum Type
    {
        BGM = 0,
        Voice = 1,
        SE = 2,
        Actor = 3,
        Background = 4,
        Still = 5,
        Sprite = 6,
        TransformPrefab = 7,
        AliasText = 8,
    }

    /// <summary>One resource to load; equal when kind and name are equal.</summary>
    public readonly record struct LoadData(Type Type, string Name);

    /// <summary>The scenario's one alias file, once loaded.</summary>
    public string? AliasText { get; set; }

    public Dictionary<string, AudioClip?> SoundEffects { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AudioClip?> BackgroundMusics { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AudioClip?> Voices { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Live2D.Live2DAssets?> Actors { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Texture2D?> Backgrounds { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Texture2D?> Stills { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Sprite?> Sprites { get; } = new(StringComparer.Ordinal);

    public Dictionary<CharacterId, Sprite?> TransformImages { get; } = new();
}
