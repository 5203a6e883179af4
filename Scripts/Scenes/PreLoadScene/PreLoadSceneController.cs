using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Content;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The start of the application: the online version check with the offer of a newer build, the core's set-up, the
/// download of every missing content pack (asked first when it comes over the network, with its progress shown), the supporters list when there
/// is no local copy, the background listing of translations, then the splash scene.
/// </summary>
public sealed class PreLoadSceneController : Component
{
    public const int CURRENT_INTERNAL_VERSION = 0;

    public const string VersionFileName = "version.json";

    public ProgressBar? progressBar;
    public TumbelLoading? tumbelLoading;
    public MessageWindow? updateRequired;
    public DownloadConfirmWindow? downloadRequired;
    public MessageWindow? networkError;

    /// <summary>Read straight from the storage service, never through the front end, so a new build shows at once.</summary>
    public static string VersionFileUrl => AWS.GetUrl(AWS.PublishBucket, VersionFileName, AWS.DefaultRegion, true, true, false);

    static readonly ContextLocal<Action<string>> openUrlSlot = new(create: () => OpenInSystem);

    /// <summary>Opens an installer address in the system's handler; tests record it instead.</summary>
    internal static Action<string> OpenUrl
    {
        get => openUrlSlot.Value;
        set => openUrlSlot.Value = value;
    }

    static readonly ContextLocal<Func<string?>> platformNameSlot = new(create: () => RunningPlatform);

    /// <summary>Name of the running platform as the version file's "file_names" know it; none for others.</summary>
    internal static Func<string?> PlatformName
    {
        get => platformNameSlot.Value;
        set => platformNameSlot.Value = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (progressBar.IsAlive()) progressBar.SceneObject.SetActive(false);
        if (tumbelLoading.IsAlive()) tumbelLoading.SceneObject.SetActive(true);
        if (updateRequired.IsAlive()) updateRequired.Hide();
        if (downloadRequired?.Window is { } confirm && confirm.IsAlive()) confirm.Hide();
        if (networkError.IsAlive()) networkError.Hide();
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(StartUp());
    }

    IEnumerator StartUp()
    {
        yield return CheckUpdate();
        if (Application.IsQuitRequested) yield break;
        yield return GlobalInitializer.Initialize();
        var group = new CoroutineGroup();
        group.Add(DownloadAll());
        if (!File.Exists(Supporters.LocalPath)) group.Add(Supporters.DownloadAndSave());
        yield return group.WaitForAll();
        if (Application.IsQuitRequested) yield break;
        CoroutineProxy.Start(ScriptTranslationManager.LoadTranslations());
        Orvik2.Utils.CommonUtils.LoadNextScene(FrontRoad.SplashScreenScene, LoadSceneMode.Single);
    }

    public IEnumerator CheckUpdate()
    {
        var request = WebRequest.Get(VersionFileUrl);
        while (!request.IsDone) yield return null;
        var version = request.Succeeded ? Read(request.Text) : null;
        if (version == null)
        {
            // Unreachable or unreadable alike: tell the user, then start without the check.
            if (!request.Succeeded) this.LogWarning("Version check failed: " + request.Error);
            if (networkError.IsAlive()) yield return networkError.WaitForResult();
            yield break;
        }
        this.Log(string.Format("Online version: {0}, current version: {1}", version.version_id, CURRENT_INTERNAL_VERSION));
        if (version.version_id <= CURRENT_INTERNAL_VERSION || !updateRequired.IsAlive()) yield break;

        yield return updateRequired.WaitForResult();
        if (!updateRequired.Result)
        {
            Application.Quit();
            yield break;
        }
        var platform = PlatformName();
        if (platform == null)
        {
            this.LogError(string.Format("Unsupported platform: {0}", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier));
            yield break;
        }
        if (version.file_names == null || !version.file_names.TryGetValue(platform, out var key) || string.IsNullOrEmpty(key))
        {
            this.LogError("The version file names no installer for " + platform);
            yield break;
        }
        string url;
        try
        {
            url = AWS.GetUrl(AWS.PublishBucket, key, AWS.DefaultRegion, true, true, true);
        }
        catch (ArgumentException e)
        {
            this.LogError("Refused installer key " + key + ": " + e.Message);
            yield break;
        }
        OpenUrl(url);
        Orvik2.Utils.CommonUtils.ForceDeleteCache();
        Application.Quit();
    }

    VersionJson? Read(string? text)
    {
        try
        {
            return JsonRecord.Deserialize<VersionJson>(text ?? "");
        }
        catch (JsonException e)
        {
            this.LogWarning("Version file could not be read: " + e.Message);
            return null;
        }
    }

    public IEnumerator DownloadAll()
    {
        var keys = new List<string>();
        var remote = false;
        foreach (var locator in ContentSystem.ResourceLocators)
        {
            keys.AddRange(locator.Keys);
            remote |= locator.IsRemoteHttp;
        }
        // The size comes from the catalogue: nothing is fetched before the user has agreed to it.
        var total = ContentSystem.GetDownloadSize(keys);
        if (total == 0) yield break;
        // Packs in a folder on this machine are only copied into the cache: nothing to ask about.
        if (remote && downloadRequired?.Window is { } confirm && confirm.IsAlive())
        {
            downloadRequired.SetSize(total);
            yield return confirm.WaitForResult();
            if (!confirm.Result)
            {
                Application.Quit();
                yield break;
            }
        }
        var handle = ContentSystem.DownloadDependenciesAsync(keys);
        if (progressBar.IsAlive()) progressBar.SceneObject.SetActive(true);
        while (!handle.IsDone)
        {
            var status = handle.GetDownloadStatus();
            if (progressBar.IsAlive()) progressBar.SetValue(status.DownloadedBytes, status.TotalBytes);
            yield return null;
        }
        if (handle.Succeeded)
        {
            this.Log("All content packs downloaded");
        }
        else
        {
            this.LogWarning("Content download failed: " + handle.Error);
            if (networkError.IsAlive()) yield return networkError.WaitForResult();
        }
        if (progressBar.IsAlive()) progressBar.SceneObject.SetActive(false);
        handle.Release();
    }

    static string? RunningPlatform() =>
        OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsAndroid() ? "Android" : null;

    static void OpenInSystem(string url)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            typeof(PreLoadSceneController).LogError("Could not open " + url + ": " + e.Message);
        }
    }
}
