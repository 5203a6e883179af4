using System.Globalization;
using Orvik2.Scenario.Framework;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>The display names of the cast per locale (built-in asset "CharacterNames").</summary>
public sealed class CharacterNames
{
    public const string AssetPath = "CharacterNames";

    public SerializableDictionary<CharacterId, LocalizedString> names = new();

    /// <summary>The name in that culture ("" without a text for it), or none when the character has no entry.</summary>
    public string? Get(CharacterId id, CultureInfo? culture)
    {
        if (names == null || !names.TryGetValue(id, out var name) || name == null) return null;
        return name.Get(culture);
    }

    /// <summary>The name in the displayed locale.</summary>
    public string? Get(CharacterId id) => Get(id, LocalizationManager.CurrentLocale);
}
