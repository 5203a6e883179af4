using System.Diagnostics;

namespace Benchmarks;

/// <summary>A private Xvfb display for the window benchmarks when the machine has none.</summary>
static class PrivateDisplay
{
    /// <summary>The server and its display name; both none when Xvfb is missing or does not start.</summary>
    public static (Process?, string?) Start()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return (null, null);
        // A display another Xvfb holds would refuse ours.
        var number = 97;
        while (number < 200 && File.Exists($"/tmp/.X{number}-lock")) number++;
        var display = ":" + number;
        var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [display, "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        Thread.Sleep(1000);
        return xvfb is { HasExited: false } ? (xvfb, display) : (null, null);
    }
}
