using System.Net;

namespace Orvik2.Utils;

/// <summary>
/// One HTTP GET or HEAD whose routine waits frame by frame until <see cref="IsDone"/>. Every failure (no connection,
/// an error status, the time-out, an unreadable body) ends as a finished request with <see cref="Error"/> set;
/// nothing throws into the routine, so a request left behind by a stopped routine leaves nothing unobserved.
/// </summary>
public sealed class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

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

    /// <summary>The transport of every request; tests put an in-process one here.</summary>
    public static HttpMessageInvoker Client { get; set; } = defaultClient;

    readonly CancellationTokenSource abandon = new();
    readonly Task<Answer> task;

    WebRequest(HttpMethod method, string url, TimeSpan timeout) => task = Send(method, url, timeout, abandon.Token);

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

    /// <summary>Gives up a request still running (a routine that waited on it was stopped).</summary>
    public void Abandon()
    {
        if (!IsDone) abandon.Cancel();
    }

    readonly record struct Answer(string? Text, string? Error, bool ServerAnswered);

    static async Task<Answer> Send(HttpMethod method, string url, TimeSpan timeout, CancellationToken abandon)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abandon);
        deadline.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(method, url);
            using var response = await Client.SendAsync(message, deadline.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code >= 400)
                return new Answer(null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd(), true);
            var body = method == HttpMethod.Head ? "" : await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            return new Answer(body, null, true);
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
}
