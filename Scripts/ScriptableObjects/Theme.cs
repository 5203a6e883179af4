/*
 * Loads the colour theme on first use, applies the volume from the settings and serves the colours
 * of the volume in use. Setting RuntimeThemeVolume checks or draws the index, stores it and then
 * passes the new colours to the observers found in the scenes. The instance, random source and
 * observer list live in context-local slots; a world reset drops only the instance, so the next
 * access loads and applies the setting again.
 */
using Engine;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2.ScriptableObjects;

/// <summary>
/// The built-in colour theme ("Orvik2Theme"): one <see cref="VolumeTheme"/> per volume and the volume in use.
/// Changing the volume tells every <see cref="IThemeChangeObserver"/> of the loaded scenes, inactive ones included.
/// </summary>
public sealed class Theme
{
    public const string AssetPath = "Orvik2Theme";

    static readonly ContextLocal<Theme?> instanceSlot = new();
    static ref Theme? instance => ref instanceSlot.Value;
    /// <summary>
    /// One list is reused for each notification instead of allocating a new one.
    /// </summary>
    static readonly ContextLocal<List<IThemeChangeObserver>> observerScratchSlot = new(create: () => new List<IThemeChangeObserver>());
    static List<IThemeChangeObserver> observerScratch => observerScratchSlot.Value;

    public VolumeTheme[] vol = [];

    public int runtimeThemeVolume;

    static readonly ContextLocal<Random> randomSlot = new(create: () => Random.Shared);

    /// <summary>Draws the random volumes; tests replace it for repeatable draws.</summary>
    internal static Random Random
    {
        get => randomSlot.Value;
        set => randomSlot.Value = value;
    }

    static Theme()
    {
        Application.WorldReset += () => instance = null;
    }

    public static Theme Instance
    {
        get
        {
            if (instance != null) return instance;
            var loaded = BuiltinAssets.Load<Theme>(AssetPath);
            if (loaded == null)
            {
                DebugLogExtensions.LogError(typeof(Theme), "Theme asset not found, creating new instance.");
                loaded = new Theme();
            }
            loaded.vol ??= [];
            if (loaded.vol.Length == 0) DebugLogExtensions.LogError(typeof(Theme), "Theme asset has no volumes; default colours are used.");
            // Must be stored before the next line, because the RuntimeThemeVolume setter reads
            // Instance and would otherwise enter this loading path again without end.
            instance = loaded;
            RuntimeThemeVolume = GameSettings.ThemeVolume;
            return instance;
        }
        internal set => instance = value;
    }

    /// <summary>A copy of the volume in use; the default colours when the theme has no volumes.</summary>
    public static VolumeTheme Current
    {
        get
        {
            var theme = Instance;
            var index = theme.runtimeThemeVolume;
            // The range check also covers a theme without volumes, where index 0 is already
            // outside.
            return index >= 0 && index < theme.vol.Length ? theme.vol[index] : default;
        }
    }

    /// <summary>The index in use; a value outside the volumes picks one at random.</summary>
    public static int RuntimeThemeVolume
    {
        get => Instance.runtimeThemeVolume;
        set
        {
            var theme = Instance;
            var count = theme.vol.Length;
            if (count == 0) return;
            var random = false;
            if (value < 0 || value >= count)
            {
                // With 4 volumes the draw gives 0 to 3. It can hit the index already in use, and
                // then the setter ends below without a log entry or notification.
                value = Random.Next(count);
                random = true;
            }
            if (value == theme.runtimeThemeVolume) return;
            theme.runtimeThemeVolume = value;
            // The log counts from 1, so index 0 appears as volume 1.
            DebugLogExtensions.Log(typeof(Theme), $"Changing theme to volume {value + 1}" + (random ? " (random)" : ""));
            NotifyObservers();
        }
    }

    public static Color NonTransparent(Color color) => color.WithAlpha(1f);

    static void NotifyObservers()
    {
        observerScratch.Clear();
        Collect(SceneManager.PersistentScene);
        for (var i = 0; i < SceneManager.LoadedScenes.Count; i++) Collect(SceneManager.LoadedScenes[i]);
        // An active scene that is not marked loaded is visited separately, so its observers are
        // told as well.
        if (!SceneManager.ActiveScene.IsLoaded) Collect(SceneManager.ActiveScene);
        for (var i = 0; i < observerScratch.Count; i++)
        {
            // Exceptions are caught per observer, so one failure does not keep the rest from being
            // told.
            try { observerScratch[i].OnThemeChange(Current); }
            catch (Exception e) { Engine.Log.Exception(e); }
        }
        // Emptied again so the reused list does not keep components of closed scenes in memory.
        observerScratch.Clear();
    }

    static void Collect(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].IsAlive) roots[i].GetComponentsInChildren(observerScratch, includeInactive: true);
    }
}
