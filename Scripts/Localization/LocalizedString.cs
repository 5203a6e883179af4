using System.Globalization;

namespace Orvik2.Localization;

/// <summary>A text per locale; a missing or empty text reads as "".</summary>
public sealed class LocalizedString : LocalizedItemBase<string>
{
    public override string Get(CultureInfo? culture) => base.Get(culture) ?? "";
}
