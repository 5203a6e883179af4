using Engine;
using System.Net;
using System.Text;

namespace Orvik2.Utils;

/// <summary>
/// One HTTP GET or HEAD whose routine waits frame by frame until <see cref="IsDone"/>. Every failure (no connection,
/// an error status, the time-out, an unreadable body) ends as a finished request with <see cref="Error"/> set;
/// nothing throws into the routine, so a request left behind by a stopped routine leaves nothing unobserved.
/// </summary>
public sealed class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Most bytes a body may have once the transport has expanded it: far above a translation, the version file or
    /// the supporters list, and far below what a small compressed answer can inflate to.
    /// </summary>
    public const int MaxBodyBytes = 16 << 20;

    // One client for the process: connections are pooled, and DNS changes are picked up by the lifetime.
    static readonly HttpClient defaultClient = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request carries its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    static readonly ContextLocal<HttpMessageInvoker> clientSlot = new(create: () => defaultClient);

    /// <summary>The transport of every request; tests put an in-process one here.</summary>
    public static HttpMessageInvoker Client
    {
        get => clientSlot.Value;
        set => clientSlot.Value = value;
    }

    readonly CancellationTokenSource abandon = new();
    readonly Task<Answer> task;

    WebRequest(HttpMethod method, string url, TimeSpan timeout) => task = Send(method, url, timeout, abandon.Token);

    /// <summary>A GET; a body above <see cref="MaxBodyBytes"/> ends the request with an error.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null) => new(HttpMethod.Get, url, timeout ?? DefaultTimeout);

    /// <summary>Asks only whether the address answers; a success has the empty text.</summary>
    public static WebRequest Head(string url, TimeSpan? timeout = null) => new(HttpMethod.Head, url, timeout ?? DefaultTimeout);

    public bool IsDone => task.IsCompleted;

    /// <summary>True once done without an error.</summary>
    public bool Succeeded => IsDone && task.Result.Error == null;

    /// <summary>True once the server has answered, with success or an error status (not for a network failure).</summary>
    public bool ServerAnswered => IsDone && task.Result.ServerAnswered;

    /// <summary>The body text of a successful request; none otherwise.</summary>
    public string? Text => IsDone ? task.Result.Text : null;

    /// <summary>Why the request failed; none while running or on success.</summary>
    public string? Error => IsDone ? task.Result.Error : null;

    /// <summary>When the server says the answered file last changed; none when it did not say (or has not answered).</summary>
    public DateTimeOffset? LastModified => IsDone ? task.Result.LastModified : null;

    /// <summary>Gives up a request still running (a routine that waited on it was stopped).</summary>
    public void Abandon()
    {
        if (!IsDone) abandon.Cancel();
    }

    readonly record struct Answer(string? Text, string? Error, bool ServerAnswered, DateTimeOffset? LastModified = null);

    static async Task<Answer> Send(HttpMethod method, string url, TimeSpan timeout, CancellationToken abandon)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abandon);
        deadline.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(method, url);
            // Headers first: the body is read through the bound below, never buffered whole by the client.
            using var response = Client is HttpClient client
                ? await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false)
                : await Client.SendAsync(message, deadline.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code >= 400)
                return new Answer(null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd(), true);
            if (method == HttpMethod.Head) return new Answer("", null, true, response.Content.Headers.LastModified);
            var bytes = await ReadBoundedAsync(response.Content, deadline.Token).ConfigureAwait(false);
            if (bytes == null) return new Answer(null, $"Response of {url} is larger than {MaxBodyBytes} bytes", true);
            return new Answer(Decode(bytes, response.Content.Headers.ContentType?.CharSet), null, true, response.Content.Headers.LastModified);
        }
        catch (OperationCanceledException) when (!abandon.IsCancellationRequested)
        {
            return new Answer(null, "Request timeout", false);
        }
        catch (Exception e)
        {
            return new Answer(null, e.Message, false);
        }
    }

    /// <summary>The expanded body, or none as soon as it passes <see cref="MaxBodyBytes"/>.</summary>
    static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxBodyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    // As the client would: the charset the answer names, else a byte-order mark, else UTF-8.
    static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        var preamble = 0;
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) (encoding, preamble) = (Encoding.UTF8, 3);
        else if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) (encoding, preamble) = (Encoding.Unicode, 2);
        else if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) (encoding, preamble) = (Encoding.BigEndianUnicode, 2);
        return encoding.GetString(bytes, preamble, bytes.Length - preamble);
    }
}
