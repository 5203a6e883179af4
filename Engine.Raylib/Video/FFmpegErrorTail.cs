using System.Diagnostics;
using System.Text;

namespace Engine.Raylib.Video;

/// <summary>Keeps the first lines a tool writes to its error output (bounded) and drains the rest so the tool never blocks on it.</summary>
internal sealed class FFmpegErrorTail
{
    const int MaxChars = 600;
    readonly StringBuilder text = new();

    public FFmpegErrorTail(Process process)
    {
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (text)
            {
                if (text.Length >= MaxChars) return;
                if (text.Length > 0) text.Append(' ');
                text.Append(e.Data.AsSpan(0, Math.Min(e.Data.Length, MaxChars - text.Length)));
            }
        };
        process.BeginErrorReadLine();
    }

    public string Text()
    {
        lock (text) return text.Length == 0 ? "no message" : text.ToString();
    }
}
