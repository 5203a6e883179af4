using System.Globalization;
using Engine;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>
/// The locale displayed now and its change event; created on first use and kept across scene changes.
/// Setting the locale does not save it: the settings' <see cref="GameSettings.CultureInfo"/> holds the user's choice.
/// </summary>
public sealed class LocalizationManager : SingletonMonoBehaviour<LocalizationManager>
{
    public const string LocalesAssetPath = "Locales";

    static readonly ContextLocal<Locales?> loadedLocalesAssetSlot = new();
    static ref Locales? loadedLocalesAsset => ref loadedLocalesAssetSlot.Value;
    static readonly ContextLocal<LocalizationManager?> liveSlot = new();
    static ref LocalizationManager? live => ref liveSlot.Value;

    /// <summary>From the scene data when the manager is placed in a scene; otherwise the built-in list.</summary>
    public Locales? locales;

    public CultureInfo? currentLocale;

    public event Action<CultureInfo?>? onLocaleChanged;

    static LocalizationManager()
    {
        Application.WorldReset += () =>
        {
            live = null;
            loadedLocalesAsset = null;
        };
    }

    public static CultureInfo? CurrentLocale
    {
        get => Instance?.currentLocale;
        set
        {
            var manager = Instance;
            if (manager == null) return;
            var current = manager.currentLocale;
            if (current == null ? value == null : value != null && current.Equals(value)) return;
            manager.currentLocale = value;
            manager.onLocaleChanged?.Invoke(value);
        }
    }

    /// <summary>The supported cultures in display order, the source language first; empty without a locale list.</summary>
    public static List<CultureInfo> AllLocales => Instance?.locales?.All ?? new List<CultureInfo>();

    /// <summary>Handlers run in the order added, inside the <see cref="CurrentLocale"/> setter.</summary>
    public static event Action<CultureInfo?> OnLocaleChanged
    {
        add
        {
            var manager = Instance;
            if (manager != null) manager.onLocaleChanged += value;
        }
        // Removing never creates a manager (components unsubscribe while the world is torn down).
        remove
        {
            if (live.IsAlive()) live.onLocaleChanged -= value;
        }
    }

    /// <summary>The built-in locale list, loaded on the first call (and again while it is missing).</summary>
    public static Locales? LoadAsset() => loadedLocalesAsset ??= BuiltinAssets.Load<Locales>(LocalesAssetPath);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsBeingDestroyed) return;
        live = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        locales ??= LoadAsset();
        if (locales == null)
        {
            Engine.Log.Error("Locales is null and cannot be found! Please create a Locales asset in Resources folder.");
            // An empty list keeps every later query answerable.
            locales = new Locales();
            return;
        }
        currentLocale = GameSettings.CultureInfo;
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(live, this)) live = null;
        base.OnTeardown();
    }
}
