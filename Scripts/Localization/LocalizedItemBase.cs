using System.Globalization;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>
/// One value per locale. Lookups are exact: a locale without its own value gets the empty value, never the value
/// of a parent culture or of the source language.
/// </summary>
public abstract class LocalizedItemBase<T>
{
    public SerializableDictionary<SerializableCultureInfo, T> localizedValues = new();

    public virtual T? Get(CultureInfo? culture)
    {
        localizedValues ??= new();
        if (culture == null) return default;
        return localizedValues.TryGetValue(new SerializableCultureInfo(culture), out var value) ? value : default;
    }

    public virtual void Set(CultureInfo culture, T value)
    {
        localizedValues ??= new();
        localizedValues[new SerializableCultureInfo(culture)] = value;
    }
}
