using System.Collections;
using System.Net;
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

    // One client for the process: connections are pooled, and DNS changes are picked up by the lifetime.
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request carries its own time-out (RequestTimeout).
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Longest a whole request (answer and body) may take before it counts as a network failure.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The translation's key in the translation bucket.</summary>
    public static string TranslationKey(string scenarioName, string language) => language + "/" + scenarioName + "/" + scenarioName + ".json";

    /// <summary>
    /// Fetches the translation (only asks whether it exists when <paramref name="headOnly"/>) and reports the status
    /// and the body ("" for a bodiless request) on the main thread. A scenario name or language that could point
    /// elsewhere in the bucket ("..", "/", "\") is refused as not found, without a request.
    /// </summary>
    public static IEnumerator DownloadTranslation(string scenarioName, string language, Action<TranslationStatus, string?>? onDownloaded, bool headOnly)
    {
        if (!IsPlainName(scenarioName) || !IsPlainName(language))
        {
            if (!headOnly) DebugLogExtensions.LogWarning(typeof(LocalizeScript), $"Failed to download translation: refused name {language}/{scenarioName}");
            onDownloaded?.Invoke(TranslationStatus.NotFound, null);
            yield break;
        }
        var url = AWS.GetUrl(AWS.TranslationBucket, TranslationKey(scenarioName, language), AWS.DefaultRegion, true, true, true);

        using var cancel = new CancellationTokenSource();
        var request = Send(url, headOnly, RequestTimeout, cancel.Token);
        try
        {
            while (!request.IsCompleted) yield return null;
        }
        finally
        {
            // A stopped routine abandons its request.
            if (!request.IsCompleted) cancel.Cancel();
        }

        var answer = request.Result;
        if (answer.Succeeded)
        {
            onDownloaded?.Invoke(TranslationStatus.Found, headOnly ? "" : answer.Body);
            yield break;
        }
        if (!headOnly) DebugLogExtensions.LogWarning(typeof(LocalizeScript), "Failed to download translation: " + answer.Error);
        onDownloaded?.Invoke(answer.ServerAnswered ? TranslationStatus.NotFound : TranslationStatus.NetworkError, null);
    }

    // One path segment that cannot climb: the key is built by concatenation.
    internal static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && !name.Contains("..") && name.IndexOfAny(['/', '\\']) < 0;

    readonly record struct Answer(bool Succeeded, bool ServerAnswered, string? Body, string Error);

    // Never faults: every failure becomes an answer, so nothing is left unobserved when the routine stops early.
    static async Task<Answer> Send(string url, bool headOnly, TimeSpan timeout, CancellationToken abandon)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abandon);
        deadline.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(headOnly ? HttpMethod.Head : HttpMethod.Get, url);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code >= 400)
                return new Answer(false, true, null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd());
            var body = headOnly ? "" : await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            return new Answer(true, true, body, "");
        }
        catch (OperationCanceledException) when (!abandon.IsCancellationRequested)
        {
            return new Answer(false, false, null, "Request timeout");
        }
        catch (Exception e)
        {
            return new Answer(false, false, null, e.Message);
        }
    }
}
