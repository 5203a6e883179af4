using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Scripts.Tests.Servers;

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 for the translation requests: each path answers with a set status and body,
/// or holds the connection without answering (to run into the client's time-out). Unknown paths answer 404.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<string, Route> routes = new();
    readonly Task acceptLoop;

    public LocalHttpServer()
    {
        listener.Start();
        acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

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

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Serve(connection));
        }
    }

    async Task Serve(TcpClient connection)
    {
        using var _ = connection;
        try
        {
            var stream = connection.GetStream();
            var head = await ReadHead(stream);
            if (head == null) return;
            var requestLine = head.Split("\r\n")[0].Split(' ');
            var method = requestLine[0];
            var path = requestLine.Length > 1 ? requestLine[1] : "/";
            Heads.Enqueue(head);
            Requests.Enqueue((method, path));

            var route = routes.TryGetValue(path, out var found) ? found : fallback;
            if (route.Hang)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var body = route.Gzipped ?? Encoding.UTF8.GetBytes(route.Body);
            var header = $"HTTP/1.1 {route.Status} {Reason(route.Status)}\r\nContent-Type: application/json; charset=utf-8\r\n" +
                         (route.Gzipped != null ? "Content-Encoding: gzip\r\n" : "") +
                         (route.LastModified is { } modified ? "Last-Modified: " + modified.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "\r\n" : "") +
                         $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            if (method != "HEAD") await stream.WriteAsync(body, stop.Token);
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
    }

    static async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length));
            if (read == 0) return null;
            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (text.Contains("\r\n\r\n")) return text;
        }
        return null;
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        403 => "Forbidden",
        500 => "Internal Server Error",
        _ => "Status",
    };

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        listener.Stop();
        try { acceptLoop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
