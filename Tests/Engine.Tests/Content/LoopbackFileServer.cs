/*
 * Gives tests a real HTTP source for catalogues and packs, with a record of what was asked. The
 * constructor picks a free port and starts a background loop that takes one request at a time and
 * answers it before accepting the next. Tests call Damage before a download to spoil the coming
 * answers, then read Requests to see which files were fetched and from which offset. Dispose stops
 * the listener, which also ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Content;

/// <summary>Serves a folder over HTTP on 127.0.0.1 with byte ranges; can damage the first responses of a file.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly string folder;
    readonly Task loop;
    readonly ConcurrentDictionary<string, int> damageLeft = new();

    public LoopbackFileServer(string folder)
    {
        this.folder = folder;
        // HttpListener needs a fixed port in its prefix, so a socket bound to port 0 finds a free
        // one and is closed before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>Request lines seen: "GET /name" plus " range=N" when a range was asked.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The next <paramref name="times"/> full responses for the file carry flipped bytes.</summary>
    public void Damage(string file, int times) => damageLeft[file] = times;

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            try { Handle(context); }
            catch (Exception) { context.Response.Abort(); }
        }
    }

    void Handle(HttpListenerContext context)
    {
        var name = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath.TrimStart('/'));
        var range = context.Request.Headers["Range"];
        // Recorded before the file is looked up, so requests answered with 404 are listed too.
        // "bytes=150-" is logged as " range=150".
        Requests.Enqueue($"GET /{name}" + (range != null ? " range=" + range["bytes=".Length..].TrimEnd('-') : ""));
        var path = Path.Combine(folder, name);
        var response = context.Response;
        if (name.Contains("..") || !File.Exists(path))
        {
            response.StatusCode = 404;
            response.Close();
            return;
        }
        var bytes = File.ReadAllBytes(path);
        long offset = 0;
        // A start at or beyond the end of the file is ignored, and the whole file goes out with
        // status 200.
        if (range != null && long.TryParse(range["bytes=".Length..].TrimEnd('-'), out var from) && from < bytes.Length)
        {
            offset = from;
            response.StatusCode = 206;
            response.Headers["Content-Range"] = $"bytes {from}-{bytes.Length - 1}/{bytes.Length}";
        }
        var body = bytes.AsSpan((int)offset).ToArray();
        if (damageLeft.TryGetValue(name, out var left) && left > 0)
        {
            damageLeft[name] = left - 1;
            // Changes every seventh byte from the first and keeps the length, so the client
            // receives a complete answer that fails its hash. Ranged answers use up the count too.
            for (var i = 0; i < body.Length; i += 7) body[i] ^= 0x5A;
        }
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        // Waits up to two seconds for the loop to finish, so it does not normally outlive the
        // test.
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
