using System.Net;
using Engine;
using Engine.Raylib;
using Orvik2;
using Orvik2.UI;
using WebRequest = Orvik2.Utils.WebRequest;

namespace ScreenCheck;

/// <summary>
/// Opens every screen of <see cref="ScreenCases"/> in a real window at each window shape, in the language of the
/// data folder's settings, screenshots each once it has settled and measures its texts (see
/// <see cref="FrameMeasure"/>). Tools/screen-check.sh runs it once per language and lays out the contact sheets.
/// Usage: ScreenCheck OUT_DIR [WxH,WxH,...] [case label ...]. Writes OUT_DIR/WxH/LANG-LABEL.png and prints one
/// line per fault; exits 1 when there is any.
/// </summary>
public static class Program
{
    public static readonly (int Width, int Height)[] DefaultShapes = [(1280, 720), (1024, 768), (1440, 900), (2560, 1080)];

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: ScreenCheck OUT_DIR [WxH,WxH,...] [case label ...]");
            return 2;
        }
        var shapes = args.Length > 1 && args[1].Contains('x') ? ParseShapes(args[1]) : DefaultShapes;
        var only = args.Skip(args.Length > 1 && args[1].Contains('x') ? 2 : 1).ToHashSet(StringComparer.Ordinal);
        var cases = ScreenCases.All.Where(c => only.Count == 0 || only.Contains(c.Label)).ToArray();
        Application.CommandLineArgs = ["ScreenCheck"];
        // Offline: the supporters list and the version file answer at once, as an unreachable server would.
        WebRequest.Client = new HttpMessageInvoker(new OfflineHandler());
        using var host = new WindowHost(shapes[0].Width, shapes[0].Height);
        if (!host.Open()) return 2;
        SceneTransition.Create();
        FrontSounds.CreateAudioManager();
        WindowStart.RegisterScenes(withGalleries: true);
        var driver = new SceneObject("ScreenCheckDriver");
        SceneObject.DontDestroyOnLoad(driver);
        var d = driver.AddComponent<ScreenDriver>();
        d.Host = host;
        d.OutDir = args[0];
        d.Shapes = shapes;
        d.Cases = cases;
        return host.Run();
    }

    static (int Width, int Height)[] ParseShapes(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split('x'))
            .Select(p => (int.Parse(p[0]), int.Parse(p[1])))
            .ToArray();

    sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { RequestMessage = request });
    }
}
