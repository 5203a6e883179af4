namespace Orvik2.Localization;

/// <summary>A plain value per locale (font sizes, spacings); a missing one reads as the type's default (0).</summary>
public sealed class LocalizedValue<T> : LocalizedItemBase<T> where T : struct
{
}
