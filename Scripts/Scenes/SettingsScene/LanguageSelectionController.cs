using System.Globalization;
using Engine;
using Engine.UI;
using Orvik2.Localization;

namespace Orvik2;

/// <summary>
/// The language row: one entry per supported locale, each written in its own language and font, so the entries
/// keep their looks when the displayed language changes. Choosing an entry stores the language and switches the
/// displayed one at once.
/// </summary>
public sealed class LanguageSelectionController : Component
{
    public SelectionControl? selectionControl;

    /// <summary>The font of each locale's entry; a locale without one keeps the template's font.</summary>
    public LocalizedAsset<Font>? font;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!selectionControl.IsAlive()) return;
        var locales = LocalizationManager.AllLocales;
        var stored = GameSettings.CultureInfo;
        var shown = -1;
        for (var i = 0; i < locales.Count; i++)
        {
            var locale = locales[i];
            var item = selectionControl.Add("", () => Choose(locale));
            if (item == null) continue;
            item.KeepOwnText();
            if (font?.Get(locale) is { } entryFont) item.Font = entryFont;
            item.Text = locale.NativeName;
            if (shown < 0 && locale.Equals(stored)) shown = i;
        }
        selectionControl.SelectImmediate(shown, false);
    }

    static void Choose(CultureInfo locale)
    {
        GameSettings.CultureInfo = locale;
        LocalizationManager.CurrentLocale = locale;
    }
}
