using System.Net;

namespace Orvik2.Utils;

/// <summary>
/// One HTTP GET whose routine waits frame by frame until <see cref="IsDone"/>. Every failure (no connection, an
/// error status, a time-out, an unreadable body) ends as a finished request with <see cref="Error"/> set; nothing
/// throws into the routine.
/// </summary>
public sealed class WebRequest
{
    static readonly HttpClient defaultClient = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>The transport of every request; tests put an in-process one here.</summary>
    public static HttpMessageInvoker Client { get; set; } = defaultClient;

    readonly Task<(string? Text, string? Error)> task;

    WebRequest(string url) => task = Send(url);

    public static WebRequest Get(string url) => new(url);

    public bool IsDone => task.IsCompleted;

    /// <summary>True once done without an error.</summary>
    public bool Succeeded => IsDone && task.Result.Error == null;

    /// <summary>The body text of a successful request; none otherwise.</summary>
    public string? Text => IsDone ? task.Result.Text : null;

    /// <summary>Why the request failed; none while running or on success.</summary>
    public string? Error => IsDone ? task.Result.Error : null;

    static async Task<(string?, string?)> Send(string url)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = await Client.SendAsync(message, CancellationToken.None).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code >= 400)
                return (null, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd());
            return (await response.Content.ReadAsStringAsync().ConfigureAwait(false), null);
        }
        catch (TaskCanceledException)
        {
            return (null, "Request timeout");
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }
}
