/*
 * Tests how ScriptTranslationManager lists translation keys and turns them into a status for each
 * scenario and culture. The S3Fact tests read one bucket, filled once by TranslationBucketFixture;
 * the others use a port where nothing listens, a LocalHttpServer with canned answers, or no
 * listing at all. The constructor sets the static endpoints and page size before it creates the
 * context, and Dispose clears them. RunToEnd drives a coroutine to its end, after which the tests
 * read the statuses and the manager's log lines.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Scripts.Tests.Servers;
using static Orvik2.Localization.ScriptTranslationManager;

namespace Scripts.Tests.Localization;

/// <summary>One S3-compatible server for the listing tests, holding the translation bucket.</summary>
public sealed class TranslationBucketFixture : IDisposable
{
    /// <summary>
    /// Ten keys, of which seven count as translations because the file is named after its folder,
    /// whatever the case: ep01 twice, ep02 to ep05 and ep07. The script file, the readme and
    /// ep06/other.json do not count. The order is mixed on purpose for the test that expects the
    /// service's key order.
    /// </summary>
    public static readonly string[] EnglishKeys =
    [
        "en/ep01/ep01.json", "en/ep01/EP01.JSON", "en/ep01/ep01_script.json", "en/readme.json", "en/ep07/ep07.json",
        "en/ep02/ep02.json", "en/ep03/ep03.json", "en/ep04/ep04.json", "en/ep05/ep05.json", "en/ep06/other.json",
    ];

    public TranslationBucketFixture()
    {
        // Server stays null here, and the test class then points its listing at a closed port.
        if (S3TestServer.Kind == null) return;
        Server = new S3TestServer();
        Server.CreateBucket(AWS.TranslationBucket);
        foreach (var key in EnglishKeys) Server.PutObject(AWS.TranslationBucket, key, "{}");
        Server.PutObject(AWS.TranslationBucket, "ja/ep01/ep01.json", "{}");
        // A key that shares the prefix "en" but not "en/".
        Server.PutObject(AWS.TranslationBucket, "en-GB/ep09/ep09.json", "{}");
    }

    public S3TestServer? Server { get; }

    public void Dispose() => Server?.Dispose();
}

// One test puts credentials in the process's environment to show the listing never uses them.
[Collection(ProcessWideCollection.Name)]
public sealed class TranslationListingTests : IClassFixture<TranslationBucketFixture>, IDisposable
{
    static readonly CultureInfo Ja = CultureInfo.GetCultureInfo("ja");
    static readonly CultureInfo En = CultureInfo.GetCultureInfo("en");
    static readonly CultureInfo ZhHans = CultureInfo.GetCultureInfo("zh-Hans");

    readonly AppTestContext context;

    public TranslationListingTests(TranslationBucketFixture bucket)
    {
        // Path style puts the bucket name into the path; as part of the host name it could not
        // work with a bare IP address.
        AWS.Endpoints = new StorageEndpoints
        {
            listingServiceUrl = bucket.Server?.ServiceUrl ?? "http://127.0.0.1:" + ClosedPort(),
            listingForcePathStyle = true,
        };
        // Small enough that the ten English keys need four pages, so the continuation between
        // pages is exercised.
        ListPageSize = 3;
        context = new AppTestContext();
    }

    public void Dispose()
    {
        context.Dispose();
        ListPageSize = null;
        AWS.Endpoints = null;
    }

    static int ClosedPort()
    {
        // Port 0 lets the system choose a free port. Once the listener has stopped, connections to
        // that port are refused, as long as no other program takes it in the meantime.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    void RunToEnd(System.Collections.IEnumerator routine)
    {
        var handle = CoroutineProxy.Start(routine)!;
        context.Host.WaitFor(() => handle.IsDone);
    }

    [Fact]
    public void WithoutTheRemoteStoreTheLocalStoresTranslationsAreListed()
    {
        var store = Directory.CreateTempSubdirectory("translations").FullName;
        try
        {
            // notes.txt lies under en but is not of the form folder/folder.json, hence the count
            // of 2 in the log.
            foreach (var key in new[] { "en/main_01/main_01.json", "en/main_02/main_02.json", "en/notes.txt" })
            {
                var file = Path.Combine(store, key);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, "{}");
            }
            AWS.Endpoints = new StorageEndpoints { listingServiceUrl = "http://127.0.0.1:" + ClosedPort(), listingForcePathStyle = true, localTranslationStore = store };

            RunToEnd(LoadTranslations());

            Assert.Equal(LoadStatus.Success, GetTranslationStatus("main_02", En));
            Assert.Equal(LoadStatus.Failure, GetTranslationStatus("main_03", En));
            // The remote listing failed for both cultures. English still has local keys, so a
            // scenario missing among them is a plain Failure; zh-Hans has no keys from either
            // store and gives Warning.
            Assert.Equal(LoadStatus.Warning, GetTranslationStatus("main_01", ZhHans));
            Assert.Contains("[ScriptTranslationManager] Found 2 translations for en", ManagerLines);
        }
        finally
        {
            Directory.Delete(store, true);
        }
    }

    IEnumerable<string> ManagerLines => context.Lines.Select(l => l.Message).Where(m => m.StartsWith("[ScriptTranslationManager]"));

    [S3Fact]
    public void EveryPageIsCollectedAndOnlyKeysUnderTheCulture()
    {
        List<string>? keys = null;
        var errors = 0;
        // The fixture never creates a bucket of this name, so the keys can only come from
        // AWS.TranslationBucket: the argument has no effect. The lambda keeps the last list it is
        // given.
        RunToEnd(ListTranslationsCoroutine("ignored-bucket", En, k => keys = k, () => errors++));

        Assert.Equal(0, errors);
        // Ten keys at three a page: four pages, in the service's key order.
        Assert.Equal(TranslationBucketFixture.EnglishKeys.Order(StringComparer.Ordinal), keys);
    }

    [S3Fact]
    public async Task EachPageHandsOnAllKeysSoFar()
    {
        var seen = new List<int>();
        var errors = 0;
        // The count is taken inside the callback, so the check holds even if the same growing list
        // is handed over each time.
        await ListTranslations("ignored-bucket", En, keys => seen.Add(keys.Count), () => errors++);

        Assert.Equal([3, 6, 9, 10], seen);
        Assert.Equal(0, errors);
    }

    [S3Fact]
    public void TheListingRecordsEachLocaleAndAnswersPerScenario()
    {
        // Japanese is the source language and succeeds without being listed, before as well as
        // after LoadTranslations.
        Assert.Equal(LoadStatus.Success, GetTranslationStatus("ep01", Ja));
        Assert.Equal(LoadStatus.Failure, GetTranslationStatus("ep01", En));

        RunToEnd(LoadTranslations());

        var lines = ManagerLines.ToList();
        // One line each for en and zh-Hans and the closing one; ja is not listed and adds none.
        Assert.Equal(3, lines.Count);
        Assert.Contains("[ScriptTranslationManager] Found 7 translations for en", lines);
        Assert.Contains("[ScriptTranslationManager] Found 0 translations for zh-Hans", lines);
        Assert.Equal("[ScriptTranslationManager] Translations loaded", lines[^1]);
        Assert.Equal(LoadStatus.Success, GetTranslationStatus("ep05", En));
        // The folder ep06 exists but holds only other.json. The next line shows that scenario
        // names are compared with case, although EP01.JSON was accepted as a file of ep01.
        Assert.Equal(LoadStatus.Failure, GetTranslationStatus("ep06", En));
        Assert.Equal(LoadStatus.Failure, GetTranslationStatus("EP01", En));
        Assert.Equal(LoadStatus.Failure, GetTranslationStatus("ep01", ZhHans));
        // French is not among the listed locales, so its answer stays at Loading; zh-Hans was
        // listed, with no keys, and gives Failure.
        Assert.Equal(LoadStatus.Loading, GetTranslationStatus("ep01", CultureInfo.GetCultureInfo("fr")));

        // A locale listed with success is not listed again.
        context.Lines.Clear();
        RunToEnd(LoadTranslations());
        Assert.Equal(["[ScriptTranslationManager] Translations loaded"], ManagerLines);
    }

    [Fact]
    public void AnUnreachableServiceFailsEachLocaleAndTheRoutineStillEnds()
    {
        AWS.Endpoints = new StorageEndpoints { listingServiceUrl = "http://127.0.0.1:" + ClosedPort(), listingForcePathStyle = true };
        context.Restart();

        var routine = CoroutineProxy.Start(LoadTranslations())!;
        // Asked before the host is stepped, while the listing is still under way.
        Assert.Equal(LoadStatus.Loading, GetTranslationStatus("ep01", En));
        context.Host.WaitFor(() => routine.IsDone);

        var lines = ManagerLines.ToList();
        Assert.Equal(3, lines.Count);
        // Each failure names its cause on the same line.
        Assert.Contains(context.Errors, e => e.StartsWith("[ScriptTranslationManager] Failed to load translations for en: ", StringComparison.Ordinal) && e.Length > 60);
        Assert.Contains(context.Errors, e => e.StartsWith("[ScriptTranslationManager] Failed to load translations for zh-Hans: ", StringComparison.Ordinal));
        Assert.Equal("[ScriptTranslationManager] Translations loaded", lines[^1]);
        // Warning means that the listing itself failed, in contrast to Failure, where the listing
        // worked and the scenario was not in it.
        Assert.Equal(LoadStatus.Warning, GetTranslationStatus("ep01", En));
        Assert.Equal(LoadStatus.Success, GetTranslationStatus("ep01", Ja));
    }

    // A service that keeps answering "truncated" with the continuation token it gave before.
    [Fact]
    public void AServiceRepeatingItsContinuationTokenEndsTheListing()
    {
        using var server = new LocalHttpServer();
        // Every request gets this same page. A loop that trusted IsTruncated alone would ask for
        // the next page forever.
        server.AnswerOthers(200, "<?xml version=\"1.0\" encoding=\"UTF-8\"?><ListBucketResult xmlns=\"http://s3.amazonaws.com/doc/2006-03-01/\">"
            + "<Name>b</Name><KeyCount>1</KeyCount><MaxKeys>3</MaxKeys><IsTruncated>true</IsTruncated>"
            + "<NextContinuationToken>again</NextContinuationToken><Contents><Key>en/ep01/ep01.json</Key><Size>2</Size></Contents></ListBucketResult>");
        AWS.Endpoints = new StorageEndpoints { listingServiceUrl = "http://127.0.0.1:" + server.Port, listingForcePathStyle = true };
        context.Restart();

        RunToEnd(LoadTranslations());

        // Page 1 gives the token "again"; page 2, requested with it, gives "again" once more, and
        // the listing stops there.
        Assert.Contains(context.Errors, e => e == "[ScriptTranslationManager] Failed to load translations for en: the listing repeated the continuation token after page 2");
        // Both pages did contain en/ep01/ep01.json, but keys from a listing that broke off are not
        // used for the status.
        Assert.Equal(LoadStatus.Warning, GetTranslationStatus("ep01", En));
        // Two pages per locale: the first token, then the same one again.
        Assert.InRange(server.Requests.Count, 2, 2 * 2);
    }

    [Fact]
    public void TheListingNeverSignsWithTheMachinesCredentials()
    {
        using var server = new LocalHttpServer();
        server.Answer($"/{AWS.TranslationBucket}?list-type=2&prefix=en%2F", 403);
        AWS.Endpoints = new StorageEndpoints { listingServiceUrl = "http://127.0.0.1:" + server.Port, listingForcePathStyle = true };
        context.Restart();
        // The variables from which the AWS SDK takes credentials by default. They belong to the
        // whole process, which is why this class runs in the process-wide collection.
        string[] names = ["AWS_ACCESS_KEY_ID", "AWS_SECRET_ACCESS_KEY", "AWS_SESSION_TOKEN"];
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable(names[0], "AKIAMACHINEKEY000000");
            Environment.SetEnvironmentVariable(names[1], "machine-secret");
            Environment.SetEnvironmentVariable(names[2], "machine-token");
            var errors = 0;
            RunToEnd(ListTranslationsCoroutine(AWS.TranslationBucket, En, _ => { }, () => errors++));
            Assert.Equal(1, errors);
        }
        finally
        {
            // A variable that was not set before was saved as null, and setting null removes it
            // again.
            for (var i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], saved[i]);
        }

        // Needed first, because Assert.All passes on an empty collection.
        Assert.NotEmpty(server.Heads);
        Assert.All(server.Heads, head =>
        {
            Assert.DoesNotContain("authorization:", head, StringComparison.OrdinalIgnoreCase);
            // All three planted values contain "machine" in some case, so this finds any of them
            // anywhere in the request head, not only in a signature.
            Assert.DoesNotContain("machine", head, StringComparison.OrdinalIgnoreCase);
        });
    }

    [Fact]
    public void OnlyTheSourceLanguageListsNothing()
    {
        LocalizationManager.Instance!.locales = new Locales { supportedCultures = [new SerializableCultureInfo(Ja)] };

        RunToEnd(LoadTranslations());

        Assert.Equal(["[ScriptTranslationManager] Translations loaded"], ManagerLines);
    }

    /// <summary>
    /// Duplicates and the given order are kept, and the name has the folder's spelling. In the
    /// second row only "en//.json" passes: its folder and file names are both empty and therefore
    /// equal, which gives one empty name. "en/a/b/a.json" fails because it has a level too many.
    /// </summary>
    public static TheoryData<string[], string[]> KeyLists => new()
    {
        { ["en/ep01/ep01.json", "en/ep01/EP01.JSON"], ["ep01", "ep01"] },
        { ["en/ep01/ep01_script.json", "en/ep01/", "en/readme.json", "en/a/b/a.json", "en//.json"], [""] },
        { ["zh-Hans/b/b.json", "zh-Hans/a/a.json"], ["b", "a"] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(KeyLists))]
    public void KeysGiveTheirScenarioNamesInKeyOrder(string[] keys, string[] names)
    {
        Assert.Equal(names, ProcessKeys(keys));
        Assert.Empty(ProcessKeys(null));
    }
}
