using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The clear-cache row: shows the space the downloaded content occupies (measured once, at creation) and opens the
/// clear-cache confirmation on a click or on the scene's Confirm.
/// </summary>
public sealed class ClearCacheSettingsItemController : Component, IPointerClickHandler
{
    public TextLabel? usedStorageText;
    public Prefab? clearCacheConfirmBoxPrefab;
    public RectTransform? canvas;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (usedStorageText.IsAlive()) usedStorageText.Text = CommonUtils.BytesToHumanReadable(UsedBytes());
    }

    /// <summary>Bytes in the download caches (the same paths that clearing deletes).</summary>
    public static long UsedBytes()
    {
        var paths = CommonUtils.DownloadCachePaths?.Invoke() ?? ContentSystem.GetCachePaths();
        long total = 0;
        for (var i = 0; i < paths.Count; i++)
        {
            try
            {
                var path = paths[i];
                if (File.Exists(path)) total += new FileInfo(path).Length;
                else if (Directory.Exists(path))
                    foreach (var file in new DirectoryInfo(path).EnumerateFiles("*", SearchOption.AllDirectories))
                        total += file.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                DebugLogExtensions.Log(LogLevel.Warning, typeof(ClearCacheSettingsItemController), "Cannot measure " + paths[i] + ": " + e.Message);
            }
        }
        return total;
    }

    /// <summary>Creates the clear-cache box under the canvas; the box does the rest.</summary>
    public ClearCacheConfirmBox? OpenConfirmBox()
    {
        if (clearCacheConfirmBoxPrefab == null || !canvas.IsAlive()) return null;
        var box = clearCacheConfirmBoxPrefab.Instantiate(canvas.SceneObject).GetComponent<ClearCacheConfirmBox>();
        AudioManager.ConfirmSound();
        return box;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OpenConfirmBox();
}
