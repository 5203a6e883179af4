using System.Globalization;
using System.Text.Json.Serialization;

namespace Orvik2.Localization;

/// <summary>
/// A culture stored by its name (<see cref="cultureName"/>, the only serialised field). A name that is no known
/// culture comes back as the invariant culture. Equal cultures make equal wrappers with equal hashes (dictionary keys).
/// </summary>
public sealed class SerializableCultureInfo : IJsonOnSerializing, IJsonOnDeserialized, IEquatable<SerializableCultureInfo>
{
    [JsonIgnore] public CultureInfo? cultureInfo;

    public string cultureName = "";

    /// <summary>The invariant culture.</summary>
    public SerializableCultureInfo()
    {
        cultureInfo = CultureInfo.InvariantCulture;
        cultureName = CultureInfo.InvariantCulture.Name;
    }

    /// <summary>Wraps the culture; its name is filled in when the wrapper is serialised.</summary>
    public SerializableCultureInfo(CultureInfo? culture) => cultureInfo = culture;

    [JsonIgnore] public CultureInfo? CultureInfo => cultureInfo;

    public static implicit operator SerializableCultureInfo(CultureInfo culture) => new(culture);

    public static implicit operator CultureInfo?(SerializableCultureInfo? wrapper) => wrapper?.cultureInfo;

    public override bool Equals(object? obj) => obj switch
    {
        SerializableCultureInfo other => Equals(other),
        CultureInfo culture => Equals(culture),
        _ => false,
    };

    public bool Equals(SerializableCultureInfo? other) => other != null && SameCulture(cultureInfo, other.cultureInfo);

    public bool Equals(CultureInfo? culture) => SameCulture(cultureInfo, culture);

    public override int GetHashCode() => (cultureInfo ?? CultureInfo.InvariantCulture).GetHashCode();

    public void OnBeforeSerialize()
    {
        cultureInfo ??= CultureInfo.InvariantCulture;
        cultureName = cultureInfo.Name;
    }

    public void OnAfterDeserialize() => cultureInfo = Find(cultureName);

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    /// <summary>The known culture of that name, or the invariant culture.</summary>
    public static CultureInfo Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    static bool SameCulture(CultureInfo? a, CultureInfo? b) => a == null ? b == null : b != null && a.Equals(b);

    public override string ToString() => cultureInfo?.Name ?? cultureName;
}
