/*
 * Closes the generic base over float and adds no members, so its behaviour is all inherited.
 */
namespace Orvik2.Localization;

public sealed class LocalizeFloatBehaviour : LocalizeValueBehaviour<float>
{
}
