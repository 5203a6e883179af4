/*
 * Downloads translations from a local HTTP server that answers with gzip, and checks that a normal
 * body is expanded while one that expands beyond WebRequest.MaxBodyBytes is refused. The
 * constructor points the static AWS.Endpoints at the server and Dispose sets them back to null.
 * Download runs the coroutine and lets the host run until the callback has come.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Orvik2;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;
using Scripts.Tests.Servers;
using static Orvik2.Localization.LocalizeScript;

namespace Scripts.Tests.Localization;

/// <summary>A compressed answer is read through a bound on what it expands to, not buffered whole.</summary>
// The bomb's test counts the allocations of the whole process.
[Collection(ProcessWideCollection.Name)]
public sealed class CompressedTranslationTests : IDisposable
{
    const string Body = "{\"name\":\"ep01\",\"language\":\"en\",\"lines\":[{\"id\":\"ep01_c_00\",\"text\":[\"夕暮れ\"]}]}";

    readonly LocalHttpServer server = new();
    readonly AppTestContext context;

    public CompressedTranslationTests()
    {
        AWS.Endpoints = TranslationDownloadTests.LocalEndpoints(server.Port);
        context = new AppTestContext();
    }

    public void Dispose()
    {
        context.Dispose();
        server.Dispose();
        AWS.Endpoints = null;
    }

    /// <summary>
    /// Writes the data repeat times into a single gzip stream, so a huge body can be made from one
    /// small block without ever holding it expanded in memory.
    /// </summary>
    static byte[] Gzip(byte[] data, int repeat)
    {
        using var output = new MemoryStream();
        // The gzip stream writes its last bytes when disposed, so it has to be closed before
        // output is read.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            for (var i = 0; i < repeat; i++) gzip.Write(data);
        return output.ToArray();
    }

    (TranslationStatus Status, string? Text) Download(string scenario)
    {
        var done = false;
        var status = TranslationStatus.Loading;
        string? text = null;
        // The callback sets all three variables together, so the status and text are complete once
        // done is true; Loading is only the value before that.
        CoroutineProxy.Start(DownloadTranslation(scenario, "en", (s, t) => (done, status, text) = (true, s, t), false));
        context.Host.WaitFor(() => done);
        return (status, text);
    }

    [Fact]
    public void A_gzip_translation_is_expanded()
    {
        server.AnswerGzip("/en/ep01/ep01.json", Gzip(Encoding.UTF8.GetBytes(Body), 1));
        Assert.Equal((TranslationStatus.Found, Body), Download("ep01"));
    }

    [Fact]
    public void A_gzip_bomb_is_refused_at_the_bound_without_expanding_it_whole()
    {
        // 1 GB of spaces in about a megabyte
        var bomb = Gzip(new byte[1 << 20].Select(_ => (byte)' ').ToArray(), 1024);
        // 4 << 20 is 4,194,304 bytes, while the body expands to 1,073,741,824, at least 256 times
        // as much.
        Assert.True(bomb.Length < 4 << 20);
        server.AnswerGzip("/en/bomb/bomb.json", bomb);
        // Taken after the body is built, so making it does not count towards the limit below.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        var (status, text) = Download("bomb");

        Assert.Equal(TranslationStatus.NotFound, status);
        Assert.Null(text);
        // Single also proves that the refusal is reported exactly once.
        var warning = context.Lines.Single(l => l.Level == LogLevel.Warning).Message;
        Assert.Contains($"/en/bomb/bomb.json is larger than {WebRequest.MaxBodyBytes} bytes", warning);
        Assert.StartsWith("[LocalizeScript] Failed to download translation: Response of http://127.0.0.1:", warning);
        var grown = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        // The count covers the whole process, hence the allowance of eight times the bound; the
        // long factor keeps the product from overflowing an int.
        Assert.True(grown < 8L * WebRequest.MaxBodyBytes, $"{grown} bytes allocated while refusing");
    }
}
