using Engine;
using System.Collections;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>
/// Script translations: the download of one scenario's translation (or the check that it exists) and its merge
/// into the script text before the scenario is parsed.
/// </summary>
public static partial class LocalizeScript
{
    public enum TranslationStatus
    {
        Found = 0,
        NetworkError = 1,
        NotFound = 2,
        Loading = 3,
    }

    static readonly ContextLocal<TimeSpan> requestTimeoutSlot = new(create: () => TimeSpan.FromSeconds(15));

    /// <summary>Longest a whole request (answer and body) may take before it counts as a network failure.</summary>
    public static TimeSpan RequestTimeout
    {
        get => requestTimeoutSlot.Value;
        set => requestTimeoutSlot.Value = value;
    }

    static readonly ContextLocal<TimeSpan> newerCheckTimeoutSlot = new(create: () => TimeSpan.FromSeconds(3));

    /// <summary>Longest the remote store is asked for a newer file when the local store has one: offline, play starts soon.</summary>
    public static TimeSpan NewerCheckTimeout
    {
        get => newerCheckTimeoutSlot.Value;
        set => newerCheckTimeoutSlot.Value = value;
    }

    /// <summary>The translation's key in the translation bucket.</summary>
    public static string TranslationKey(string scenarioName, string language) => language + "/" + scenarioName + "/" + scenarioName + ".json";

    /// <summary>
    /// Fetches the translation (only asks whether it exists when <paramref name="headOnly"/>) and reports the status
    /// and the body ("" for a bodiless request) on the main thread. A scenario name or language that could point
    /// elsewhere in the bucket ("..", "/", "\") is refused as not found, without a request. A translation of the
    /// local store is found without a request; its text is used unless the remote store answers with a newer file.
    /// </summary>
    public static IEnumerator DownloadTranslation(string scenarioName, string language, Action<TranslationStatus, string?>? onDownloaded, bool headOnly)
    {
        if (!IsPlainName(scenarioName) || !IsPlainName(language))
        {
            if (!headOnly) DebugLogExtensions.LogWarning(typeof(LocalizeScript), $"Failed to download translation: refused name {language}/{scenarioName}");
            onDownloaded?.Invoke(TranslationStatus.NotFound, null);
            yield break;
        }
        var local = LocalTranslationStore.Find(scenarioName, language);
        if (headOnly && local != null)
        {
            onDownloaded?.Invoke(TranslationStatus.Found, "");
            yield break;
        }
        var url = AWS.GetUrl(AWS.TranslationBucket, TranslationKey(scenarioName, language), AWS.DefaultRegion, true, true, true);

        var timeout = local != null ? NewerCheckTimeout : RequestTimeout;
        var request = headOnly ? WebRequest.Head(url, timeout) : WebRequest.Get(url, timeout);
        try
        {
            while (!request.IsDone) yield return null;
        }
        finally
        {
            // A stopped routine abandons its request.
            request.Abandon();
        }

        if (local != null)
        {
            // A remote answer that does not say when its file changed counts as the newer one.
            var remoteNewer = request.Succeeded && (request.LastModified is not { } changed || changed.UtcDateTime > local.LastWriteTimeUtc);
            if (!remoteNewer && LocalTranslationStore.Read(local) is { } text)
            {
                onDownloaded?.Invoke(TranslationStatus.Found, text);
                yield break;
            }
        }
        if (request.Succeeded)
        {
            onDownloaded?.Invoke(TranslationStatus.Found, headOnly ? "" : request.Text);
            yield break;
        }
        if (!headOnly) DebugLogExtensions.LogWarning(typeof(LocalizeScript), "Failed to download translation: " + request.Error);
        onDownloaded?.Invoke(request.ServerAnswered ? TranslationStatus.NotFound : TranslationStatus.NetworkError, null);
    }

    // One path segment that cannot climb: the key is built by concatenation.
    internal static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && !name.Contains("..") && name.IndexOfAny(['/', '\\']) < 0;
}
