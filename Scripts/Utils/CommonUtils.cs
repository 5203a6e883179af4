using System.Collections;
using System.Globalization;
using Engine;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2.Utils;

/// <summary>Application helpers: the one scene-change routine, cache clearing, byte counts, the start-up language, a non-negative modulo; scrolling, colours and grid places in the other parts.</summary>
public static partial class CommonUtils
{
    /// <summary>Seconds the wipe takes to cover the screen before a scene change.</summary>
    public const float SceneChangeFadeTime = 0.5f;

    static readonly string[] byteUnits = ["B", "KB", "MB", "GB", "TB"];

    static readonly ContextLocal<Func<IReadOnlyList<string>>?> downloadCachePathsSlot = new();

    /// <summary>
    /// Paths of the content system's download caches, in index order; the content system's own cache folder unless set.
    /// </summary>
    public static Func<IReadOnlyList<string>>? DownloadCachePaths
    {
        get => downloadCachePathsSlot.Value;
        set => downloadCachePathsSlot.Value = value;
    }

    /// <summary>
    /// Covers the screen with the wipe, then loads the scene. Runs on the process-wide runner so it outlives the
    /// scene that asked; returns at once. The new scene uncovers the screen when it has built itself.
    /// </summary>
    public static void LoadNextScene(string sceneName, LoadSceneMode mode)
    {
        CoroutineProxy.Start(LoadNextSceneRoutine(sceneName, mode));
    }

    static IEnumerator LoadNextSceneRoutine(string sceneName, LoadSceneMode mode)
    {
        yield return SceneTransition.Fade(1f, SceneChangeFadeTime);
        yield return SceneManager.LoadSceneAsync(sceneName, mode);
    }

    /// <summary>Deletes every download cache (a file, or a folder with everything in it); a failure moves on to the next.</summary>
    public static void ForceDeleteCache()
    {
        var paths = DownloadCachePaths?.Invoke() ?? Engine.Content.ContentSystem.GetCachePaths();
        DeletePaths(paths);
    }

    internal static void DeletePaths(IReadOnlyList<string> paths)
    {
        for (var i = 0; i < paths.Count; i++)
        {
            try
            {
                var path = paths[i];
                if (File.Exists(path)) File.Delete(path);
                else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
            }
        }
    }

    /// <summary>"{value:F2} {unit}" in the current culture, dividing by 1024 while the value is at least 819.2 (up to TB).</summary>
    public static string BytesToHumanReadable(double bytes)
    {
        var unit = 0;
        while (bytes >= 819.2 && unit < byteUnits.Length - 1)
        {
            bytes /= 1024;
            unit++;
        }
        return string.Format(CultureInfo.CurrentCulture, "{0:F2} {1}", bytes, byteUnits[unit]);
    }

    /// <summary>Whether this culture is that culture or one of its parents' children (every culture belongs to the invariant one).</summary>
    public static bool BelongsTo(this CultureInfo culture, CultureInfo? other)
    {
        if (other == null) return false;
        var invariant = CultureInfo.InvariantCulture;
        for (var current = culture; ; current = current.Parent)
        {
            var currentInvariant = current.Equals(invariant);
            if (currentInvariant || other.Equals(invariant)) return !currentInvariant || other.Equals(invariant);
            if (current.Equals(other)) return true;
        }
    }

    /// <summary>The first supported locale the system culture belongs to, else the first supported locale (the source language).</summary>
    public static CultureInfo GetSystemLocaleOrDefault()
    {
        var system = CultureInfo.CurrentCulture;
        var supported = LocalizationManager.AllLocales;
        CultureInfo? chosen = null;
        for (var i = 0; i < supported.Count; i++)
        {
            if (system.BelongsTo(supported[i]))
            {
                chosen = supported[i];
                break;
            }
        }
        // Without a locale list there is nothing to choose: the invariant culture stands for "not chosen".
        chosen ??= supported.Count > 0 ? supported[0] : CultureInfo.InvariantCulture;
        DebugLogExtensions.Log(typeof(CommonUtils), "Selected system locale: " + chosen.Name);
        return chosen;
    }

    /// <summary>((x mod m) + m) mod m: 0..m-1 for positive m; x unchanged for m = 0.</summary>
    public static int Mod(int x, int m)
    {
        if (m == 0) return x;
        if (m == -1) return 0;
        return ((x % m) + m) % m;
    }
}
