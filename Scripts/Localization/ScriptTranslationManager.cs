using System.Collections;
using System.Globalization;
using Amazon;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;
using Engine;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>
/// Which scenarios have a translation in each non-source locale, found once per run by listing the translation
/// bucket and the bundled store in the background. The listing is the only work of the application off the main
/// thread: each worker writes only its own <see cref="ListingState"/>, and the results are recorded on the main thread.
/// </summary>
public static class ScriptTranslationManager
{
    public enum LoadStatus
    {
        Success = 0,
        Warning = 1,
        Failure = 2,
        Loading = 3,
    }

    const string SourceLanguageName = "ja";

    static readonly ContextLocal<IAmazonS3?> s3ClientSlot = new();
    static ref IAmazonS3? s3Client => ref s3ClientSlot.Value;
    static Dictionary<CultureInfo, (bool Success, List<string>? Scenarios)>? translatedScenarios;

    static ScriptTranslationManager()
    {
        // A new engine world is a new run: the next listing starts afresh with the endpoints then in force.
        Application.WorldReset += () =>
        {
            s3Client?.Dispose();
            s3Client = null;
            translatedScenarios = null;
        };
    }

    static readonly ContextLocal<int?> listPageSizeSlot = new();

    /// <summary>Keys per page asked of the service; none: the service's own page size.</summary>
    internal static int? ListPageSize
    {
        get => listPageSizeSlot.Value;
        set => listPageSizeSlot.Value = value;
    }

    /// <summary>Pages one listing asks for at most.</summary>
    internal const int MaxPages = 1000;

    /// <summary>Keys one listing keeps at most.</summary>
    internal const int MaxKeys = 200_000;

    static readonly ContextLocal<TimeSpan> requestTimeoutSlot = new(create: () => TimeSpan.FromSeconds(30));

    /// <summary>Longest one page request may take before it counts as a failure.</summary>
    public static TimeSpan RequestTimeout
    {
        get => requestTimeoutSlot.Value;
        set => requestTimeoutSlot.Value = value;
    }

    /// <summary>Lists every non-source locale not yet listed with success, all at once, and ends when all have ended.</summary>
    public static IEnumerator LoadTranslations()
    {
        translatedScenarios ??= new Dictionary<CultureInfo, (bool, List<string>?)>();
        s3Client ??= CreateClient();
        var recorded = translatedScenarios;

        var group = new CoroutineGroup();
        foreach (var culture in LocalizationManager.AllLocales)
        {
            if (culture.Name == SourceLanguageName) continue;
            if (recorded.TryGetValue(culture, out var record) && record.Success) continue;
            group.Add(ListTranslationsRoutine(AWS.TranslationBucket, culture, listLocalStore: true,
                (keys, localKeys) => Found(recorded, culture, WithLocalStore(ProcessKeys(keys), localKeys)),
                (cause, localKeys) =>
                {
                    if (recorded.TryGetValue(culture, out var previous) && previous.Success) return;
                    DebugLogExtensions.LogError(typeof(ScriptTranslationManager), "Failed to load translations for " + culture.Name + ": " + cause);
                    // Without the remote store the bundled translations still count.
                    var local = WithLocalStore([], localKeys);
                    if (local.Count > 0) Found(recorded, culture, local);
                    else recorded[culture] = (false, null);
                }));
        }
        yield return group.WaitForAll();
        DebugLogExtensions.Log(typeof(ScriptTranslationManager), "Translations loaded");
    }

    static void Found(Dictionary<CultureInfo, (bool Success, List<string>? Scenarios)> recorded, CultureInfo culture, List<string> names)
    {
        recorded[culture] = (true, names);
        DebugLogExtensions.Log(typeof(ScriptTranslationManager), string.Format(CultureInfo.InvariantCulture, "Found {0} translations for {1}", names.Count, culture.Name));
    }

    /// <summary>Whether the scenario has a translation into the culture, as far as the listing knows.</summary>
    public static LoadStatus GetTranslationStatus(string scenarioName, CultureInfo culture)
    {
        var locales = LocalizationManager.AllLocales;
        if (locales.Count > 0 && culture.Name == locales[0].Name) return LoadStatus.Success;
        if (translatedScenarios == null) return LoadStatus.Failure;
        if (!translatedScenarios.TryGetValue(culture, out var record)) return LoadStatus.Loading;
        if (record is { Success: true, Scenarios: not null }) return record.Scenarios.Contains(scenarioName) ? LoadStatus.Success : LoadStatus.Failure;
        return LoadStatus.Warning;
    }

    /// <summary>The names listed remotely, followed by those only the local translation store holds (its keys as listed).</summary>
    static List<string> WithLocalStore(List<string> names, List<string> localKeys)
    {
        var known = new HashSet<string>(names, StringComparer.Ordinal);
        foreach (var name in ProcessKeys(localKeys))
            if (known.Add(name)) names.Add(name);
        return names;
    }

    /// <summary>The scenario names of keys laid out as language/scenario/scenario.json (letter case of the file name ignored), in key order.</summary>
    public static List<string> ProcessKeys(IReadOnlyList<string>? allKeys)
    {
        var names = new List<string>();
        if (allKeys == null) return names;
        foreach (var key in allKeys)
        {
            if (key == null) continue;
            var parts = key.Split('/');
            if (parts.Length == 3 && string.Equals(parts[2], parts[1] + ".json", StringComparison.OrdinalIgnoreCase)) names.Add(parts[1]);
        }
        return names;
    }

    /// <summary>Runs one listing on a worker and reports on the main thread: the keys, or the error.</summary>
    public static IEnumerator ListTranslationsCoroutine(string bucketName, CultureInfo language, Action<List<string>>? onFinished, Action? onError) =>
        ListTranslationsRoutine(bucketName, language, listLocalStore: false, (keys, _) => onFinished?.Invoke(keys), (_, _) => onError?.Invoke());

    // As above; the error callback is told the cause, and both are handed the local store's keys for the culture
    // (listed on the worker too, after the remote listing; none unless asked for).
    static IEnumerator ListTranslationsRoutine(string bucketName, CultureInfo language, bool listLocalStore,
        Action<List<string>, List<string>> onFinished, Action<string, List<string>> onError)
    {
        var state = new ListingState(bucketName, language);
        var client = s3Client ??= CreateClient();
        Task.Run(async () =>
        {
            try
            {
                await ListTranslations(client, state.BucketName, state.Culture, keys => state.SetPage(keys), state.SetError).ConfigureAwait(false);
                if (listLocalStore) state.LocalKeys = LocalTranslationStore.ListKeys(state.Culture.Name);
            }
            finally
            {
                state.MarkFinished();
            }
        });

        while (!state.IsFinished) yield return null;
        if (state.Error) onError(state.Cause, state.LocalKeys);
        else onFinished(state.Result, state.LocalKeys);
    }

    /// <summary>
    /// The listing itself, on the worker: the pages of keys under the culture's name and "/", in the translation
    /// bucket whatever <paramref name="bucketName"/> says. After every page the keys so far are handed on; a page
    /// that is not an OK answer, or a failure of the client, ends it with the error.
    /// </summary>
    public static Task ListTranslations(string bucketName, CultureInfo language, Action<List<string>> onFinished, Action onError) =>
        ListTranslations(s3Client ??= CreateClient(), bucketName, language, onFinished, _ => onError());

    static async Task ListTranslations(IAmazonS3 client, string bucketName, CultureInfo language, Action<List<string>> onFinished, Action<string> onError)
    {
        var request = new ListObjectsV2Request { BucketName = AWS.TranslationBucket, Prefix = language.Name + "/" };
        if (ListPageSize is { } size) request.MaxKeys = size;
        var keys = new List<string>();
        // A service that answers "truncated" with a token it gave before would be listed for ever.
        var tokens = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (var pages = 1; ; pages++)
            {
                var page = await client.ListObjectsV2Async(request).ConfigureAwait(false);
                if (page.HttpStatusCode != System.Net.HttpStatusCode.OK)
                {
                    onError($"the listing answered {(int)page.HttpStatusCode}");
                    return;
                }
                if (page.S3Objects != null)
                    foreach (var item in page.S3Objects) keys.Add(item.Key);
                if (keys.Count > MaxKeys)
                {
                    onError($"the listing holds more than {MaxKeys} keys");
                    return;
                }
                onFinished(keys);
                if (page.IsTruncated != true) return;
                var token = page.NextContinuationToken;
                if (string.IsNullOrEmpty(token) || !tokens.Add(token))
                {
                    onError($"the listing repeated the continuation token after page {pages}");
                    return;
                }
                if (pages >= MaxPages)
                {
                    onError($"the listing did not end within {MaxPages} pages");
                    return;
                }
                request.ContinuationToken = token;
            }
        }
        catch (Exception e)
        {
            onError(e.Message);
        }
    }

    // Anonymous: the listing never signs with whatever credentials the machine holds.
    static AmazonS3Client CreateClient()
    {
        var endpoints = AWS.Endpoints;
        var config = new AmazonS3Config
        {
            Timeout = RequestTimeout,
            MaxErrorRetry = 2,
            ForcePathStyle = endpoints.listingForcePathStyle,
        };
        if (string.IsNullOrEmpty(endpoints.listingServiceUrl))
        {
            config.RegionEndpoint = RegionEndpoint.GetBySystemName(AWS.DefaultRegion);
        }
        else
        {
            config.ServiceURL = endpoints.listingServiceUrl;
            config.AuthenticationRegion = AWS.DefaultRegion;
        }
        return new AmazonS3Client(new AnonymousAWSCredentials(), config);
    }

    /// <summary>
    /// What one worker shares with its frame routine. The worker writes the result, the error and the local keys,
    /// then publishes the finished flag (release); the routine reads the flag (acquire) before the others.
    /// </summary>
    sealed class ListingState(string bucketName, CultureInfo culture)
    {
        int finished;

        public string BucketName { get; } = bucketName;

        public CultureInfo Culture { get; } = culture;

        public List<string> Result { get; private set; } = new();

        public List<string> LocalKeys { get; set; } = new();

        public bool Error { get; private set; }

        public string Cause { get; private set; } = "";

        public bool IsFinished => Volatile.Read(ref finished) != 0;

        public void SetPage(List<string> keys)
        {
            Result = keys;
            Error = false;
        }

        public void SetError(string cause)
        {
            Cause = cause;
            Error = true;
        }

        public void MarkFinished() => Volatile.Write(ref finished, 1);
    }
}
