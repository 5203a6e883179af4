/*
 * Hands the base behaviour per-locale values of any struct type T.
 */
namespace Orvik2.Localization;

public class LocalizeValueBehaviour<T> : LocalizeBehaviourBase<T> where T : struct
{
    public LocalizedValue<T> localizedValue = new();

    public override LocalizedItemBase<T>? LocalizedItem => localizedValue;
}
