/*
 * Runs LocalizeScript.DownloadTranslation against a local HTTP server and checks the status, the
 * text, the number of callbacks and the warnings logged. The constructor points the static
 * AWS.Endpoints at that server and registers its answers; Download then starts the coroutine and
 * steps the host until the callback has run. Later tests put a local folder in front of the server
 * and check which of the two supplies the text. Timeouts and endpoints are static, so a test that
 * changes them affects whatever runs after it unless they are set again.
 */
using Engine;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Scripts.Tests.Servers;
using static Orvik2.Localization.LocalizeScript;

namespace Scripts.Tests.Localization;

public sealed class TranslationDownloadTests : IDisposable
{
    const string Body = "{\"name\":\"ep01\",\"language\":\"en\",\"lines\":[{\"id\":\"ep01_c_00\",\"text\":[\"夕暮れ\"]}]}";

    readonly LocalHttpServer server = new();
    readonly AppTestContext context;

    public TranslationDownloadTests()
    {
        // Set before the context is created, so that whatever the context starts finds the test
        // server and not the default endpoints.
        AWS.Endpoints = LocalEndpoints(server.Port);
        context = new AppTestContext();
        server.Answer("/en/ep01/ep01.json", 200, Body);
        server.Answer("/en/broken/broken.json", 500, "oops");
        server.Answer("/en/private/private.json", 403);
        server.Hang("/en/slow/slow.json");
    }

    public void Dispose()
    {
        context.Dispose();
        server.Dispose();
        // Null brings the default endpoints back: a later read of AWS.Endpoints still gives an
        // object, whose local store is the bundled one.
        AWS.Endpoints = null;
    }

    /// <summary>Every bucket's front end on the test server.</summary>
    internal static StorageEndpoints LocalEndpoints(int port) => new()
    {
        scheme = "http",
        cdnDistributions = new()
        {
            [AWS.MainAddressableBucket] = "127.0.0.1",
            [AWS.ScenarioOnlyAddressableBucket] = "127.0.0.1",
            [AWS.PublishBucket] = "127.0.0.1",
            [AWS.TranslationBucket] = "127.0.0.1",
        },
        cdnHostSuffix = ":" + port,
    };

    // The hanging answer ends at a short timeout; every other answer may take as long as a busy machine needs.
    static void AwaitTheHangingAnswerBriefly() => RequestTimeout = TimeSpan.FromSeconds(0.5);

    (TranslationStatus Status, string? Text, int Calls) Download(string scenario, string language, bool headOnly)
    {
        var calls = 0;
        TranslationStatus status = TranslationStatus.Loading;
        // No expected result has this text, so a callback that handed over null can be told from
        // one that never assigned it.
        string? text = "unset";
        CoroutineProxy.Start(DownloadTranslation(scenario, language, (s, t) =>
        {
            calls++;
            status = s;
            text = t;
        }, headOnly));
        context.Host.WaitFor(() => calls > 0);
        // Two more steps after the first callback give a wrong second one time to arrive and raise
        // the count to 2.
        context.Host.Step(2);
        return (status, text, calls);
    }

    /// <summary>
    /// The query runs afresh at each use, so it reflects the log at that moment.
    /// </summary>
    IEnumerable<string> Warnings => context.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>
    /// The columns are scenario, headOnly, status, text and warning. A successful HEAD gives an
    /// empty text, not null, and a failed HEAD logs nothing. 403, 404 and 500 all count as
    /// NotFound; only the request that times out is a NetworkError. No answer is registered for
    /// "missing", so its rows rest on the server's 404 for unknown paths.
    /// </summary>
    public static TheoryData<string, bool, TranslationStatus, string?, string?> Answers => new()
    {
        { "ep01", false, TranslationStatus.Found, Body, null },
        { "ep01", true, TranslationStatus.Found, "", null },
        { "missing", false, TranslationStatus.NotFound, null, "[LocalizeScript] Failed to download translation: HTTP/1.1 404 Not Found" },
        { "missing", true, TranslationStatus.NotFound, null, null },
        { "broken", false, TranslationStatus.NotFound, null, "[LocalizeScript] Failed to download translation: HTTP/1.1 500 Internal Server Error" },
        { "broken", true, TranslationStatus.NotFound, null, null },
        { "private", false, TranslationStatus.NotFound, null, "[LocalizeScript] Failed to download translation: HTTP/1.1 403 Forbidden" },
        { "slow", false, TranslationStatus.NetworkError, null, "[LocalizeScript] Failed to download translation: Request timeout" },
        { "slow", true, TranslationStatus.NetworkError, null, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheAnswerOfTheServerGivesTheStatus(string scenario, bool headOnly, TranslationStatus expected, string? text, string? warning)
    {
        if (scenario == "slow") AwaitTheHangingAnswerBriefly();
        var (status, body, calls) = Download(scenario, "en", headOnly);

        Assert.Equal((expected, text, 1), (status, body, calls));
        // A null warning in the row means that no warning at all may be logged.
        Assert.Equal(warning == null ? [] : [warning], Warnings);
        // A request the client gave up on may reach the server's records after the answer was taken.
        context.Host.WaitFor(() => !server.Requests.IsEmpty);
        // Assert.Single also proves that a failed request is not retried.
        Assert.Equal((headOnly ? "HEAD" : "GET", $"/en/{scenario}/{scenario}.json"), Assert.Single(server.Requests));
    }

    [Fact]
    public void NoServerIsANetworkError()
    {
        // The port is read while the server still runs; after the disposal nothing listens there
        // and the connection fails. The test's own Dispose disposes the server a second time, so
        // LocalHttpServer must bear that.
        var port = server.Port;
        server.Dispose();
        AWS.Endpoints = LocalEndpoints(port);

        var (status, body, _) = Download("ep01", "en", false);

        Assert.Equal((TranslationStatus.NetworkError, null), (status, body));
        // Only the prefix is compared, because the rest of the message depends on how the
        // connection failed.
        Assert.StartsWith("[LocalizeScript] Failed to download translation: ", Assert.Single(Warnings));
    }

    [Theory]
    [InlineData("../ep01", "en")]
    [InlineData("..", "en")]
    [InlineData("ep01/../ep01", "en")]
    [InlineData("en/ep01", "en")]
    [InlineData("ep01\\x", "en")]
    [InlineData("", "en")]
    [InlineData("ep01", "..")]
    [InlineData("ep01", "en/ep01")]
    public void ANameThatCouldLeaveItsFolderIsRefusedWithoutARequest(string scenario, string language)
    {
        Assert.Equal(TranslationStatus.NotFound, Download(scenario, language, true).Status);
        Assert.Equal(TranslationStatus.NotFound, Download(scenario, language, false).Status);
        Assert.Empty(server.Requests);
        // Two downloads were refused but one warning is expected: the HEAD form stays silent, as
        // it does for a failed request, and the GET form logs.
        Assert.Single(Warnings);
    }

    [Fact]
    public void ANameWithCharactersOfTheAddressIsEscapedNotInterpreted()
    {
        // The name "ep 01?x=1" has to arrive as ep%2001%3Fx%3D1 in both the folder and the file
        // part. Left unescaped, its question mark would begin a query and the server would see
        // another path.
        server.Answer("/en/ep%2001%3Fx%3D1/ep%2001%3Fx%3D1.json", 200, Body);

        Assert.Equal(TranslationStatus.Found, Download("ep 01?x=1", "en", false).Status);
    }

    [Fact]
    public void TheDownloadedTranslationMergesIntoTheScript()
    {
        var (_, body, _) = Download("ep01", "en", false);

        // The body's only line is ep01_c_00, the first caption of ep01, so "dusk" after the colon
        // is replaced. The language in the header comes from the body.
        Assert.Equal("// Translated language: en\ncaption\tbg01:夕暮れ\n", ApplyTranslation("caption\tbg01:dusk", body!));
    }

    [Fact]
    public void AStoppedDownloadCallsNothingBack()
    {
        AwaitTheHangingAnswerBriefly();
        var called = false;
        var routine = CoroutineProxy.Start(DownloadTranslation("slow", "en", (_, _) => called = true, false));
        // One step lets the routine run before it is stopped.
        context.Host.Step();
        CoroutineProxy.Stop(routine);
        // The sleep outlasts the 0.5 second timeout. Had the stop not taken effect, the timeout
        // would show up as a callback and a warning during the three steps that follow.
        Thread.Sleep(700);
        context.Host.Step(3);

        Assert.False(called);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The two bodies differ in their lines, so the text handed back tells which store supplied it.
    /// </summary>
    const string LocalBody = "{\"name\":\"ep02\",\"language\":\"en\",\"lines\":[]}";
    const string RemoteBody = "{\"name\":\"ep02\",\"language\":\"en\",\"lines\":[{\"id\":\"ep02_c_00\",\"text\":[\"new\"]}]}";
    /// <summary>
    /// A whole second in UTC, because the Last-Modified header carries no fractions and the row
    /// with a difference of 0 days needs both times to be exactly equal.
    /// </summary>
    static readonly DateTime LocalWritten = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A local store holding en/ep02; the remote store on the test server.</summary>
    string UseLocalStore()
    {
        var store = Directory.CreateTempSubdirectory("translations").FullName;
        var file = Path.Combine(store, "en", "ep02", "ep02.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, LocalBody);
        // Has to follow the write, which would otherwise set the time to now.
        File.SetLastWriteTimeUtc(file, LocalWritten);
        var endpoints = LocalEndpoints(server.Port);
        endpoints.localTranslationStore = store;
        // Replaces the endpoints set by the constructor. The caller owns the returned folder and
        // must delete it.
        AWS.Endpoints = endpoints;
        return store;
    }

    // (remote answer: status, or 0 for none in time; its Last-Modified in days after the local file's; the text played)
    public static TheoryData<int, int?, string> LocalAndRemote => new()
    {
        { 404, null, LocalBody },
        { 0, null, LocalBody },
        { 500, null, LocalBody },
        { 200, -1, LocalBody },
        { 200, 0, LocalBody },
        { 200, 1, RemoteBody },
        { 200, null, RemoteBody },
    };

    /// <summary>
    /// The remote file has to be strictly newer to win: at equal times the local one is played. A
    /// remote answer without a Last-Modified header counts as newer, while an error or no answer
    /// leaves the local text in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(LocalAndRemote))]
    public void TheLocalStoreAnswersUnlessTheRemoteStoreHasANewerFile(int remoteStatus, int? remoteDaysLater, string played)
    {
        var store = UseLocalStore();
        // The check for a newer remote file ends early only where the remote store never answers.
        NewerCheckTimeout = TimeSpan.FromSeconds(remoteStatus == 0 ? 0.5 : 30);
        if (remoteStatus == 0) server.Hang("/en/ep02/ep02.json");
        else server.Answer("/en/ep02/ep02.json", remoteStatus, RemoteBody, remoteDaysLater is { } days ? LocalWritten.AddDays(days) : null);
        try
        {
            var (status, body, calls) = Download("ep02", "en", false);
            Assert.Equal((TranslationStatus.Found, played, 1), (status, body, calls));
            // With a local file at hand, even a remote 500 or a timeout is no reason to warn.
            Assert.Empty(Warnings);
            context.Host.WaitFor(() => !server.Requests.IsEmpty);
            // The check for a newer file is itself the one GET, so no second request fetches the
            // remote text.
            Assert.Equal(("GET", "/en/ep02/ep02.json"), Assert.Single(server.Requests));
        }
        finally
        {
            // The field is static and would carry the 0.5 or 30 seconds into later tests.
            NewerCheckTimeout = TimeSpan.FromSeconds(3);
            Directory.Delete(store, true);
        }
    }

    [Fact]
    public void TheLocalStoreTellsARowThatATranslationExistsWithoutARequest()
    {
        var store = UseLocalStore();
        try
        {
            Assert.Equal((TranslationStatus.Found, "", 1), Download("ep02", "en", true));
            // The local store has no zh-Hans file, so this question goes on to the server, which
            // knows no such path. That is the single request expected on the next line; the en
            // question before it sent none.
            Assert.Equal(TranslationStatus.NotFound, Download("ep02", "zh-Hans", true).Status);
            Assert.Equal([("HEAD", "/zh-Hans/ep02/ep02.json")], server.Requests);
            Assert.Equal(["en/ep02/ep02.json"], LocalTranslationStore.ListKeys("en"));
            // A language that would climb out of the store lists nothing.
            Assert.Empty(LocalTranslationStore.ListKeys(".."));
        }
        finally
        {
            Directory.Delete(store, true);
        }
    }

    [Fact]
    public void TheBundledStoreHoldsTheDemoTranslationsOfEveryLanguage()
    {
        AWS.Endpoints = null;
        Assert.Equal("Translations", AWS.Endpoints.localTranslationStore);
        Assert.NotNull(LocalTranslationStore.Find("main_01_01_01", "en"));
        Assert.NotNull(LocalTranslationStore.Find("main_01_01_01", "zh-Hans"));
        Assert.Contains("en/main_01_01_01/main_01_01_01.json", LocalTranslationStore.ListKeys("en"));
    }
}
