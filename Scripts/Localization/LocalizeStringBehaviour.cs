/*
 * Supplies the string version of the base behaviour with its per-locale texts.
 */
namespace Orvik2.Localization;

public sealed class LocalizeStringBehaviour : LocalizeBehaviourBase<string>
{
    public LocalizedString localizedString = new();

    public override LocalizedItemBase<string>? LocalizedItem => localizedString;
}
