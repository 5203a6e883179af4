namespace Orvik2.Localization;

/// <summary>A loaded asset per locale (the fonts of the rich-text label); a missing one reads as none.</summary>
public sealed class LocalizedAsset<T> : LocalizedItemBase<T> where T : class
{
}
