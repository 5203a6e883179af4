using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Video;

namespace Engine.Raylib.Video;

/// <summary>
/// Decodes clips with the ffmpeg and ffprobe programs (Debian package ffmpeg): ffprobe reads the clip's values as
/// JSON, one ffmpeg process pipes raw RGBA frames on its output, another the sound as 16-bit PCM. The clip is passed
/// as a "file:" address of its full path in an argument list (no shell), so no file name can act as an option or
/// name another protocol.
/// </summary>
public sealed class FFmpegVideoBackend : IVideoBackend
{
    /// <summary>Sound is decoded to this rate and channel count.</summary>
    public const int AudioRate = 48000, AudioChannels = 2;

    /// <summary>Longer sound tracks are cut here (the picture plays on): 5 minutes of PCM is about 55 MB.</summary>
    public const int MaxAudioSeconds = 300;

    const int MaxProbeBytes = 256 * 1024;

    public FFmpegVideoBackend(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe")
    {
        FFmpegPath = ffmpeg;
        FFprobePath = ffprobe;
    }

    public string FFmpegPath { get; }

    public string FFprobePath { get; }

    /// <summary>Longest a probe may take; past it ffprobe is ended and the clip refused.</summary>
    internal TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Longest reading the whole sound track may take; past it ffmpeg is ended and the clip plays silently.</summary>
    internal TimeSpan AudioTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>True when ffprobe can be started (checked by running it once).</summary>
    public bool IsAvailable()
    {
        try
        {
            using var p = Start(FFprobePath, ["-version"]);
            using var deadline = new CancellationTokenSource(ProbeTimeout);
            using var kill = deadline.Token.Register(() => Kill(p));
            p.StandardOutput.BaseStream.CopyTo(Stream.Null);
            p.WaitForExit();
            return true;
        }
        catch (VideoException)
        {
            return false;
        }
    }

    public VideoInfo Probe(string path, CancellationToken token)
    {
        if (!File.Exists(path)) throw new VideoException($"the file {path} does not exist");
        using var p = Start(FFprobePath, ["-v", "error", "-print_format", "json", "-show_entries",
            "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:format=duration", Address(path)]);
        var errors = ErrorTail(p);
        // The read below ends only when the output closes: a tool that hangs is ended at the deadline, which closes it.
        using var deadline = new CancellationTokenSource(ProbeTimeout);
        using var kill = deadline.Token.Register(() => Kill(p));
        var json = ReadBounded(p.StandardOutput.BaseStream, MaxProbeBytes, token, out var cut);
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new VideoException(deadline.IsCancellationRequested ? "ffprobe did not answer in time" : "ffprobe could not read it: " + errors.Text());
        if (cut) throw new VideoException("ffprobe's description of it is too long");
        return ParseProbe(json);
    }

    internal static VideoInfo ParseProbe(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            int width = 0, height = 0;
            double rate = 0;
            var hasAudio = false;
            var hasVideo = false;
            if (Field(root, "streams") is { ValueKind: JsonValueKind.Array } streams)
            {
                foreach (var s in streams.EnumerateArray())
                {
                    var type = Text(s, "codec_type");
                    if (type == "audio") hasAudio = true;
                    if (type != "video" || hasVideo) continue;
                    hasVideo = true;
                    width = Field(s, "width") is { ValueKind: JsonValueKind.Number } w && w.TryGetInt32(out var wi) ? wi : 0;
                    height = Field(s, "height") is { ValueKind: JsonValueKind.Number } h && h.TryGetInt32(out var hi) ? hi : 0;
                    rate = Rate(Text(s, "avg_frame_rate"));
                    if (rate <= 0) rate = Rate(Text(s, "r_frame_rate"));
                }
            }
            if (!hasVideo) throw new VideoException("it has no video stream");
            var length = 0.0;
            if (Field(root, "format") is { } format && Text(format, "duration") is { } ds)
                double.TryParse(ds, NumberStyles.Float, CultureInfo.InvariantCulture, out length);
            return new VideoInfo(width, height, rate, double.IsFinite(length) ? length : 0, hasAudio);
        }
        catch (JsonException e)
        {
            throw new VideoException("ffprobe's description of it is not JSON: " + e.Message);
        }
    }

    static JsonElement? Field(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : null;

    static string? Text(JsonElement e, string name) => Field(e, name) is { ValueKind: JsonValueKind.String } v ? v.GetString() : null;

    static double Rate(string? text)
    {
        if (text == null) return 0;
        var slash = text.IndexOf('/');
        if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        if (!double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out var num)) return 0;
        if (!double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var den) || den <= 0) return 0;
        return num / den;
    }

    public IVideoFrameReader OpenFrames(string path, int width, int height, double frameRate)
    {
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error", "-i", Address(path), "-map", "0:v:0", "-an", "-sn",
            "-vf", $"scale={width}:{height}:flags=bilinear,vflip", "-r", frameRate.ToString("R", CultureInfo.InvariantCulture),
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" };
        var p = Start(FFmpegPath, args);
        return new FFmpegFrameReader(p, width, height, ErrorTail(p));
    }

    public byte[]? ReadAudio(string path, CancellationToken token)
    {
        using var p = Start(FFmpegPath, ["-nostdin", "-hide_banner", "-loglevel", "error", "-i", Address(path), "-map", "0:a:0?", "-vn", "-sn",
            "-ac", AudioChannels.ToString(CultureInfo.InvariantCulture), "-ar", AudioRate.ToString(CultureInfo.InvariantCulture),
            "-t", MaxAudioSeconds.ToString(CultureInfo.InvariantCulture), "-f", "s16le", "pipe:1"]);
        var errors = ErrorTail(p);
        using var deadline = new CancellationTokenSource(AudioTimeout);
        using var kill = deadline.Token.Register(() => Kill(p));
        // A play stopped while its sound is read ends the read: the decode of a long track is not run for nothing.
        using var stop = token.Register(() => Kill(p));
        const int headerBytes = 44;
        var limit = (long)MaxAudioSeconds * AudioRate * AudioChannels * 2;
        var pcm = ReadBounded(p.StandardOutput.BaseStream, (int)limit, token, out _, headerBytes);
        p.WaitForExit();
        token.ThrowIfCancellationRequested();
        if (p.ExitCode != 0)
        {
            if (deadline.IsCancellationRequested) throw new VideoException("ffmpeg did not finish reading the sound in time");
            // The optional stream map leaves ffmpeg nothing to write when there is no sound track.
            if (errors.Text().Contains("does not contain any stream", StringComparison.Ordinal)) return null;
            throw new VideoException("ffmpeg could not read the sound: " + errors.Text());
        }
        var dataBytes = pcm.Length - headerBytes;
        if (dataBytes < AudioChannels * 2) return null;
        WriteWavHeader(pcm, dataBytes - dataBytes % (AudioChannels * 2));
        return pcm;
    }

    static void WriteWavHeader(byte[] wav, int dataBytes)
    {
        var s = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        BitConverter.TryWriteBytes(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (short)1);
        BitConverter.TryWriteBytes(s[22..], (short)AudioChannels);
        BitConverter.TryWriteBytes(s[24..], AudioRate);
        BitConverter.TryWriteBytes(s[28..], AudioRate * AudioChannels * 2);
        BitConverter.TryWriteBytes(s[32..], (short)(AudioChannels * 2));
        BitConverter.TryWriteBytes(s[34..], (short)16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BitConverter.TryWriteBytes(s[40..], dataBytes);
    }

    // Reads at most limit bytes after a gap of offset bytes; the rest of the stream is drained and dropped.
    static byte[] ReadBounded(Stream stream, int limit, CancellationToken token, out bool cut, int offset = 0)
    {
        var buffer = new byte[Math.Min(limit, 1 << 20) + offset];
        var length = offset;
        cut = false;
        var scratch = new byte[81920];
        while (true)
        {
            token.ThrowIfCancellationRequested();
            if (length == buffer.Length && buffer.Length - offset < limit)
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)limit + offset));
            var full = length == buffer.Length;
            var got = full ? stream.Read(scratch, 0, scratch.Length) : stream.Read(buffer, length, buffer.Length - length);
            if (got <= 0) break;
            if (full) cut = true;
            else length += got;
        }
        if (length != buffer.Length) Array.Resize(ref buffer, length);
        return buffer;
    }

    static string Address(string path) => "file:" + Path.GetFullPath(path);

    internal static Process Start(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            return Process.Start(info) ?? throw new VideoException($"{program} could not be started");
        }
        catch (Win32Exception e)
        {
            throw new VideoException($"{program} was not found ({e.Message}); install ffmpeg to play movies", e);
        }
    }

    internal static FFmpegErrorTail ErrorTail(Process p) => new(p);

    internal static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }
}
