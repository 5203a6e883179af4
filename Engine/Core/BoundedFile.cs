using System.Text;

namespace Engine;

/// <summary>
/// Reads an outside file whole, but never past a bound: the read streams and stops as soon as the bound is passed.
/// A length looked up first is only a hint, since a file can grow between the look-up and the read, and a pipe or
/// a device tells no length at all.
/// </summary>
public static class BoundedFile
{
    const int FirstChunk = 4096;

    /// <summary>The file's bytes, or none when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        var limit = (int)Math.Clamp(maxBytes, 0, Array.MaxLength - 1);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var hint = stream.CanSeek ? stream.Length : 0;
        if (hint > limit) return null;
        var buffer = new byte[hint > 0 ? hint : Math.Min(FirstChunk, limit)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                // Full: one more byte tells whether the file ends here.
                var next = stream.ReadByte();
                if (next < 0) return buffer;
                if (length >= limit) return null;
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(2L * length, FirstChunk), limit));
                buffer[length++] = (byte)next;
                continue;
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length != buffer.Length) Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>
    /// The file's text, read as <see cref="File.ReadAllText(string)"/> reads it (UTF-8 unless a byte-order mark says
    /// otherwise), or none when the file holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static string? ReadAllText(string path, long maxBytes)
    {
        if (ReadAllBytes(path, maxBytes) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
