using System.Globalization;

namespace Orvik2.Localization;

/// <summary>The built-in list of display languages ("Locales"); the first entry is the source language of the scripts.</summary>
public sealed class Locales
{
    public List<SerializableCultureInfo> supportedCultures = new();

    /// <summary>A new list of the cultures, in display order.</summary>
    public List<CultureInfo> All
    {
        get
        {
            var list = new List<CultureInfo>(supportedCultures?.Count ?? 0);
            if (supportedCultures == null) return list;
            foreach (var entry in supportedCultures)
                if (entry?.CultureInfo != null) list.Add(entry.CultureInfo);
            return list;
        }
    }

    public void Add(CultureInfo culture) => (supportedCultures ??= new()).Add(new SerializableCultureInfo(culture));

    public void Remove(CultureInfo culture)
    {
        if (supportedCultures == null) return;
        var index = supportedCultures.FindIndex(c => c != null && c.Equals(culture));
        if (index >= 0) supportedCultures.RemoveAt(index);
    }
}
