using System.Globalization;
using Engine;
using Orvik2.Localization;

namespace Orvik2;

/// <summary>
/// Shows its object only for the listed languages. It keeps listening while hidden, so a page comes back when its
/// language is chosen.
/// </summary>
public sealed class ShowOnSpecificLanguage : Component
{
    public List<SerializableCultureInfo>? cultures;

    protected override void OnCreate()
    {
        base.OnCreate();
        LocalizationManager.OnLocaleChanged += OnLocaleChanged;
        OnLocaleChanged(LocalizationManager.CurrentLocale);
    }

    protected override void OnTeardown()
    {
        LocalizationManager.OnLocaleChanged -= OnLocaleChanged;
        base.OnTeardown();
    }

    public void OnLocaleChanged(CultureInfo? culture)
    {
        if (cultures == null || !IsAlive) return;
        var shown = false;
        foreach (var c in cultures)
            if (c != null && culture != null && c.Equals(culture)) shown = true;
        SceneObject.SetActive(shown);
    }
}
