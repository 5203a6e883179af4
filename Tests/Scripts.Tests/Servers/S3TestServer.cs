/*
 * Runs a local S3-compatible server as a child process and gives tests a small client for filling
 * it. The kind of server is probed once and cached; the fact attribute reads that result to skip
 * tests, and the constructor reads it to choose a command line. Construction picks a free port,
 * starts the child, drains its output and returns once the port accepts a connection, so buckets
 * and objects can be created straight afterwards. Disposal kills the child before deleting the
 * directory it was given.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Scripts.Tests.Servers;

/// <summary>
/// An S3-compatible server on 127.0.0.1 for the listing tests: python's moto when it is installed, else the npm
/// package s3rver (CI installs one of them). Started on a free port once per test class, stopped by its process id.
/// </summary>
public sealed class S3TestServer : IDisposable
{
    /// <summary>
    /// The probe launches programs, so it runs on first use and its answer, null included, is kept
    /// for the life of the process.
    /// </summary>
    static readonly Lazy<string?> kind = new(FindServer);

    readonly Process? process;
    /// <summary>
    /// Set for s3rver alone, which needs a directory to store in; it stays null for moto, and
    /// Dispose then has nothing to delete.
    /// </summary>
    readonly string? directory;
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public S3TestServer()
    {
        // Without a server this leaves Port at 0 and starts nothing instead of throwing, so the
        // object can be built where the tests are skipped.
        if (Kind == null) return;
        Port = FreePort();
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Kind == "moto")
        {
            info.FileName = "python3";
            foreach (var a in new[] { "-m", "moto.server", "-H", "127.0.0.1", "-p", Port.ToString() }) info.ArgumentList.Add(a);
        }
        else
        {
            directory = Path.Combine(Path.GetTempPath(), "orvik2-s3rver-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(directory);
            info.FileName = "s3rver";
            // Its continuation tokens use a cipher that newer OpenSSL keeps in the legacy provider.
            info.Environment["NODE_OPTIONS"] = "--openssl-legacy-provider";
            foreach (var a in new[] { "--address", "127.0.0.1", "--port", Port.ToString(), "--directory", directory, "--silent" }) info.ArgumentList.Add(a);
        }
        process = Process.Start(info)!;
        // Redirected streams must be read, or a child that fills a pipe blocks on its next write.
        // The Begin calls below do the reading and these handlers discard the text.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WaitUntilListening();
    }

    /// <summary>"moto", "s3rver", or none when neither is on this machine.</summary>
    public static string? Kind => kind.Value;

    public const string Unavailable = "No S3-compatible test server: install python's moto or the npm package s3rver (.ci/run does).";

    public int Port { get; }

    public string ServiceUrl => $"http://127.0.0.1:{Port}";

    public void CreateBucket(string bucket) => Send(HttpMethod.Put, "/" + bucket, null);

    public void PutObject(string bucket, string key, string body) => Send(HttpMethod.Put, "/" + bucket + "/" + key, body);

    void Send(HttpMethod method, string path, string? body)
    {
        using var request = new HttpRequestMessage(method, ServiceUrl + path);
        request.Content = new StringContent(body ?? "");
        using var response = http.Send(request);
        // Turning a failed status into an exception stops a test at the setup call, with the
        // server's reply, rather than at a wrong listing later.
        if ((int)response.StatusCode >= 300)
            throw new InvalidOperationException($"{method} {path}: {(int)response.StatusCode} {response.Content.ReadAsStringAsync().Result}");
    }

    void WaitUntilListening()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // A child that has exited will never listen, so its exit code is reported at once
            // instead of after the full 30 seconds.
            if (process!.HasExited) throw new InvalidOperationException($"{Kind} exited with code {process.ExitCode}");
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                // A refused connection is normal while the server starts; try again shortly.
                Thread.Sleep(100);
            }
        }
        throw new TimeoutException($"{Kind} did not start listening on port {Port}");
    }

    static int FreePort()
    {
        // Port 0 makes the system choose an unused port. The listener is stopped again so that the
        // child can bind to it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    // ORVIK2_S3_TEST_SERVER=s3rver (or moto) picks one when both are installed.
    static string? FindServer()
    {
        var wanted = Environment.GetEnvironmentVariable("ORVIK2_S3_TEST_SERVER");
        // Asking for s3rver never falls back to moto. Any other value, "moto" included, takes the
        // order below: moto first, then s3rver.
        if (wanted == "s3rver") return Runs("s3rver", "--version") ? "s3rver" : null;
        if (Runs("python3", "-c", "import moto.server")) return "moto";
        if (Runs("s3rver", "--version")) return "s3rver";
        return null;
    }

    static bool Runs(string program, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(20_000))
            {
                p.Kill(true);
                return false;
            }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found, which counts as not
            // installed.
            return false;
        }
    }

    public void Dispose()
    {
        http.Dispose();
        if (process != null)
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                // Waiting lets the child release its files before the directory is deleted.
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
        if (directory != null)
        {
            try { Directory.Delete(directory, true); }
            catch (IOException) { }
        }
    }
}

/// <summary>A fact that is skipped, with the reason, when no S3-compatible server can be started here.</summary>
public sealed class S3FactAttribute : FactAttribute
{
    public S3FactAttribute()
    {
        // xunit skips a fact whose Skip is not null, so setting it here is enough.
        if (S3TestServer.Kind == null) Skip = S3TestServer.Unavailable;
    }
}
