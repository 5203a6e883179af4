using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Tests.Shared;

namespace Scripts.Tests.Servers;

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 for the translation requests: each path answers with a set status and body,
/// or holds the connection without answering (to run into the client's time-out). Unknown paths answer 404.
/// </summary>
public sealed class LocalHttpServer : LoopbackHttpServerBase
{
    readonly ConcurrentDictionary<string, Route> routes = new();

    /// <summary>Method and path of every request, in arrival order.</summary>
    public ConcurrentQueue<(string Method, string Path)> Requests { get; } = new();

    /// <summary>The request line and headers of every request, in arrival order.</summary>
    public ConcurrentQueue<string> Heads { get; } = new();

    public void Answer(string path, int status, string body = "", DateTimeOffset? lastModified = null) =>
        routes[path] = new Route(status, body, false, LastModified: lastModified);

    public void Hang(string path) => routes[path] = new Route(0, "", true);

    /// <summary>Answers 200 with bytes already gzip-compressed, sent as such (Content-Encoding: gzip).</summary>
    public void AnswerGzip(string path, byte[] gzipped) => routes[path] = new Route(200, "", false, gzipped);

    /// <summary>The answer of every path without a route of its own (404 when unset).</summary>
    public void AnswerOthers(int status, string body) => fallback = new Route(status, body, false);

    Route fallback = new(404, "", false);

    sealed record Route(int Status, string Body, bool Hang, byte[]? Gzipped = null, DateTimeOffset? LastModified = null);

    protected override async Task Answer(NetworkStream stream, string head)
    {
        var requestLine = head.Split("\r\n")[0].Split(' ');
        var method = requestLine[0];
        var path = requestLine.Length > 1 ? requestLine[1] : "/";
        Heads.Enqueue(head);
        Requests.Enqueue((method, path));

        var route = routes.TryGetValue(path, out var found) ? found : fallback;
        if (route.Hang)
        {
            await Task.Delay(Timeout.Infinite, Stop.Token);
            return;
        }
        var body = route.Gzipped ?? Encoding.UTF8.GetBytes(route.Body);
        var header = $"HTTP/1.1 {route.Status} {Reason(route.Status)}\r\nContent-Type: application/json; charset=utf-8\r\n" +
                     (route.Gzipped != null ? "Content-Encoding: gzip\r\n" : "") +
                     (route.LastModified is { } modified ? "Last-Modified: " + modified.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "\r\n" : "") +
                     $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await Write(stream, header);
        if (method != "HEAD") await stream.WriteAsync(body, Stop.Token);
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        403 => "Forbidden",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
