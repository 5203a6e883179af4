using System.Globalization;
using Engine;

namespace Orvik2.Localization;

/// <summary>
/// Pushes the value of the displayed locale into the scene through <see cref="onLocaleChanged"/>: once at creation
/// and again on every locale change until the component is destroyed.
/// </summary>
public abstract class LocalizeBehaviourBase<T> : Component
{
    /// <summary>Bound in the scene data, for example to a label's text or font setter.</summary>
    public event Action<T?>? onLocaleChanged;

    public abstract LocalizedItemBase<T>? LocalizedItem { get; }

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
        var item = LocalizedItem;
        onLocaleChanged?.Invoke(item != null ? item.Get(culture) : default);
    }
}
