/*
 * Listens on a loopback port from construction until disposal and serves each connection on a task
 * of its own. Serve reads the request's head, hands it to the derived Answer and closes the
 * connection when that ends. The shared Stop source ends the accept loop and cancels writes made
 * through Write.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tests.Shared;

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 (port 0) that reads each request's head and hands it to the derived server's
/// answer; one connection per request. Test servers that misbehave on purpose build on it.
/// </summary>
public abstract class LoopbackHttpServerBase : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Task acceptLoop;
    bool disposed;

    protected LoopbackHttpServerBase()
    {
        listener.Start();
        acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Set by its initializer, so it exists before the constructor's body starts the loop that
    /// reads it.
    /// </summary>
    protected CancellationTokenSource Stop { get; } = new();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Answers one request whose head (request line and headers) has been read.</summary>
    protected abstract Task Answer(NetworkStream stream, string head);

    protected Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), Stop.Token).AsTask();

    async Task AcceptLoop()
    {
        while (!Stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(Stop.Token);
            }
            catch (Exception) when (Stop.IsCancellationRequested)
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
            if (head != null) await Answer(stream, head);
        }
        catch (Exception) when (Stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returns all that has arrived once a blank line is in it, so the text may also hold the start
    /// of a body. Null when the client closes first or 8192 bytes hold no blank line.
    /// </summary>
    static async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length));
            if (read == 0) return null;
            length += read;
            // Decoded from the start each time, so a blank line split across two reads is still
            // found.
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (text.Contains("\r\n\r\n")) return text;
        }
        return null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Cancelled before the listener stops, so the exception that breaks the pending accept
        // passes the loop's filter.
        Stop.Cancel();
        listener.Stop();
        try { acceptLoop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        Stop.Dispose();
        GC.SuppressFinalize(this);
    }
}
