using System.Collections.Concurrent;
using System.Net.Sockets;
using Tests.Shared;

namespace Engine.Tests.Content;

/// <summary>
/// Serves a folder over plain HTTP/1.1 on 127.0.0.1 (port 0) with byte ranges, and misbehaves on request: per file, the
/// next answers stall after half the body, are cut off there, or answer 500.
/// </summary>
public sealed class FaultyPackServer : LoopbackHttpServerBase
{
    public enum Fault
    {
        Stall,
        Cut,
        Error500,
    }

    readonly string folder;
    readonly ConcurrentDictionary<string, (Fault Fault, int Left)> faults = new();

    public FaultyPackServer(string folder) => this.folder = folder;

    /// <summary>"GET /name" plus " range=N" when a range was asked, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The next <paramref name="times"/> answers for the file misbehave (a negative count: every answer).</summary>
    public void Inject(string file, Fault fault, int times) => faults[file] = (fault, times);

    protected override async Task Answer(NetworkStream stream, string head)
    {
        var lines = head.Split("\r\n");
        var name = Uri.UnescapeDataString(lines[0].Split(' ')[1].TrimStart('/'));
        long from = 0;
        foreach (var line in lines)
            if (line.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase)) from = long.Parse(line["Range: bytes=".Length..].TrimEnd('-'));
        Requests.Enqueue($"GET /{name}" + (from > 0 ? " range=" + from : ""));

        var path = Path.Combine(folder, name);
        if (name.Contains("..") || !File.Exists(path))
        {
            await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            return;
        }
        Fault? fault = null;
        if (faults.TryGetValue(name, out var planned) && planned.Left != 0)
        {
            faults[name] = (planned.Fault, planned.Left - 1);
            fault = planned.Fault;
        }
        if (fault == Fault.Error500)
        {
            await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            return;
        }
        var bytes = await File.ReadAllBytesAsync(path);
        if (from >= bytes.Length) from = 0;
        var body = bytes.AsMemory((int)from);
        var status = from > 0 ? $"206 Partial Content\r\nContent-Range: bytes {from}-{bytes.Length - 1}/{bytes.Length}" : "200 OK";
        await Write(stream, $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        if (fault == null)
        {
            await stream.WriteAsync(body, Stop.Token);
            return;
        }
        await stream.WriteAsync(body[..(body.Length / 2)], Stop.Token);
        await stream.FlushAsync(Stop.Token);
        if (fault == Fault.Stall) await Task.Delay(Timeout.Infinite, Stop.Token);
        // A cut: the connection ends with the body half sent.
    }
}
