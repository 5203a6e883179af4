using System.Diagnostics;

namespace Engine.Raylib.Tests.Video;

/// <summary>Tiny clips made by ffmpeg once per test run: a red top half over a blue bottom half, with or without a tone.</summary>
static class TestClips
{
    static readonly Lazy<string?> folder = new(Make);

    public static bool HasFFmpeg => folder.Value != null;

    public const string Unavailable = "ffmpeg is not installed here";

    /// <summary>1 s, 32x16 at 10 frames a second, with a 440 Hz tone.</summary>
    public static string WithSound => Path.Combine(folder.Value!, "sound.webm");

    /// <summary>0.5 s, 32x16 at 10 frames a second, no sound track.</summary>
    public static string Silent => Path.Combine(folder.Value!, "silent.webm");

    /// <summary>A WebM header followed by noise.</summary>
    public static string Damaged => Path.Combine(folder.Value!, "damaged.webm");

    static string? Make()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvik2-video-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        };
        const string picture = "color=red:s=32x8:r=10[a];color=blue:s=32x8:r=10[b];[a][b]vstack,format=yuv420p";
        if (!Run("-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000", "-filter_complex", picture, "-t", "1",
                "-c:v", "libvpx-vp9", "-c:a", "libvorbis", Path.Combine(dir, "sound.webm"))) return null;
        if (!Run("-filter_complex", picture, "-t", "0.5", "-c:v", "libvpx-vp9", Path.Combine(dir, "silent.webm"))) return null;
        var bytes = File.ReadAllBytes(Path.Combine(dir, "sound.webm"));
        var rng = new Random(7);
        for (var i = 200; i < bytes.Length; i++) bytes[i] = (byte)rng.Next(256);
        File.WriteAllBytes(Path.Combine(dir, "damaged.webm"), bytes);
        return dir;
    }

    static bool Run(params string[] args)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-nostdin", "-v", "error", "-y" }.Concat(args)) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            return p.WaitForExit(60_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A fact that is skipped, with the reason, when ffmpeg cannot be run here.</summary>
sealed class FFmpegFactAttribute : FactAttribute
{
    public FFmpegFactAttribute()
    {
        if (!TestClips.HasFFmpeg) Skip = TestClips.Unavailable;
    }
}
