/*
 * Cuts the output of a running ffmpeg process into fixed-size frames, one per ReadFrame call,
 * until the stream ends.
 */
using System.Diagnostics;
using Engine.Video;

namespace Engine.Raylib.Video;

/// <summary>Reads ffmpeg's raw RGBA frames from its output pipe; disposing kills the process.</summary>
internal sealed class FFmpegFrameReader : IVideoFrameReader
{
    readonly Process process;
    readonly Stream output;
    readonly int width, height;
    readonly FFmpegErrorTail errors;
    volatile bool disposed;

    public FFmpegFrameReader(Process process, int width, int height, FFmpegErrorTail errors)
    {
        this.process = process;
        output = process.StandardOutput.BaseStream;
        this.width = width;
        this.height = height;
        this.errors = errors;
    }

    public bool ReadFrame(byte[] pixels)
    {
        var bytes = width * height * 4;
        if (pixels.Length < bytes) throw new ArgumentException("The buffer is smaller than a frame.", nameof(pixels));
        var got = 0;
        // A pipe read may return part of a frame, so reads repeat: 640 x 360 needs 921600 bytes.
        while (got < bytes)
        {
            var n = output.Read(pixels, got, bytes - got);
            if (n <= 0) break;
            got += n;
        }
        if (got == bytes) return true;
        if (disposed) return false;
        // The timed wait bounds the delay; the untimed one then lets the redirected error lines
        // finish arriving for errors.Text().
        if (process.WaitForExit(5000)) process.WaitForExit();
        if (process.HasExited && process.ExitCode != 0) throw new VideoException("ffmpeg could not decode it: " + errors.Text());
        // A cut last frame is dropped; the stream has ended.
        return false;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Set before the kill, so a ReadFrame it cuts short returns false instead of throwing over
        // the exit code.
        disposed = true;
        FFmpegVideoBackend.Kill(process);
        process.Dispose();
    }
}
