using System.Collections.Concurrent;
using System.Net;
using WebRequest = Orvik2.Utils.WebRequest;

namespace Scripts.Tests.Servers;

/// <summary>
/// Answers the application's web requests in-process: a set status and body per address, an unreachable host for
/// addresses marked so, 404 for the rest. Installed as the transport of <see cref="WebRequest"/> until disposed.
/// </summary>
public sealed class FakeHttp : HttpMessageHandler
{
    readonly HttpMessageInvoker previous = WebRequest.Client;
    readonly ConcurrentDictionary<string, (HttpStatusCode Status, string Body)> answers = new();
    readonly ConcurrentDictionary<string, bool> unreachable = new();

    public FakeHttp() => WebRequest.Client = new HttpMessageInvoker(this, disposeHandler: false);

    /// <summary>Every address asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Answer(string url, string body, HttpStatusCode status = HttpStatusCode.OK) => answers[url] = (status, body);

    public void Unreachable(string url) => unreachable[url] = true;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.AbsoluteUri;
        Requests.Enqueue(url);
        if (unreachable.ContainsKey(url)) throw new HttpRequestException("Cannot resolve destination host");
        var (status, body) = answers.TryGetValue(url, out var a) ? a : (HttpStatusCode.NotFound, "");
        return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body), RequestMessage = request });
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) WebRequest.Client = previous;
        base.Dispose(disposing);
    }
}
