/*
 * Checks that Texture2D refuses oversized, cut or unreadable images quickly and with little
 * memory, and still decodes ordinary ones. The fixtures are built in memory: ZeroPng and Chunk
 * write a compressed PNG, JpegHeader writes little more than a frame header, and the malformed
 * files are given as bytes or hex. DecodeOrThrow reports a refusal by exception, while Decode
 * returns null and logs the same message, which the Log.Logged handler collects in errors.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A small file can declare a picture of gigabytes: the size is read from the header and refused before decoding.</summary>
public sealed class PictureSizeTests : IDisposable
{
    /// <summary>
    /// Holds error lines only; the handler locks the list while adding, so lines logged on several
    /// threads do not corrupt it.
    /// </summary>
    readonly List<string> errors = new();

    public PictureSizeTests()
    {
        Log.Logged += OnLog;
    }

    void OnLog(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(line);
    }

    /// <summary>
    /// The event is static, so without this the handler would keep the instance alive and go on
    /// collecting lines from later tests.
    /// </summary>
    public void Dispose() => Log.Logged -= OnLog;

    /// <summary>
    /// The smallest case is 8193 x 4097, or 33,566,721 pixels, so the test holds only while
    /// Texture2D.MaxPixels is below that.
    /// </summary>
    public static TheoryData<string, int, int> Oversized => new()
    {
        // format, width, height
        { "png", 16000, 16000 },
        { "png", 8193, 4097 },
        { "jpeg", 20000, 20000 },
        { "jpeg", 65535, 600 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_picture_above_the_pixel_limit_is_refused_before_decoding(string format, int width, int height)
    {
        var bytes = format == "png" ? ZeroPng(width, height) : JpegHeader(width, height);
        // The shift binds before the comparison: the limit is 4 x 1,048,576 = 4,194,304 bytes.
        Assert.True(bytes.Length < 4 << 20, "the fixture itself must stay small");
        var clock = Stopwatch.StartNew();

        var refusal = Assert.Throws<InvalidDataException>(() => Texture2D.DecodeOrThrow(bytes, "bomb"));
        Assert.Equal($"Image bomb is {width} x {height} pixels, more than the {Texture2D.MaxPixels} pixels a picture may have", refusal.Message);

        Assert.Null(Texture2D.Decode(bytes, "bomb"));
        // Single also proves that DecodeOrThrow logged no error of its own; the one line comes
        // from Decode.
        Assert.Contains(refusal.Message, errors.Single());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"refusing took {clock.Elapsed}");
    }

    /// <summary>
    /// The cases are no bytes at all, a PNG signature cut after four bytes, and a GIF signature
    /// followed by a zero width and height.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' })]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0, 0, 0, 0 })]
    public void Bytes_without_a_readable_header_are_no_picture(byte[] bytes)
    {
        var refusal = Assert.Throws<InvalidDataException>(() => Texture2D.DecodeOrThrow(bytes, "junk"));
        Assert.StartsWith("Could not decode image junk", refusal.Message);
    }

    // Found by fuzzing: the decoder never returned from these (each ran for minutes before it was stopped).
    [Theory]
    [InlineData("ffd8ffe15a")]
    [InlineData("ffd8ffe000ee080010001003012200021101031101ffd90208060003040f03220303fe11492e4154789c62decfc0f01f86157239009b0001f572b0b93c0003030303030381220089504e47ef0a1a16e70000494844de000000030000001a08060000005f57661a0000fe11492e4154789c62decfc0f01f86157239009b0001f572b0b93c0000000049454e4b5478ffff")]
    [InlineData("ffd8ffee001108000303030303030303fa0000fa0301220020504e3e0d0a6015ffe00049484452000000030000000208060000105e74001afe0a4e2bd478ffff")]
    public void A_JPEG_whose_header_runs_past_the_file_is_refused_at_once(string hex)
    {
        var clock = Stopwatch.StartNew();
        var refusal = Assert.Throws<InvalidDataException>(() => Texture2D.DecodeOrThrow(Convert.FromHexString(hex), "cut"));
        // The prefix includes the colon and space, so the message must go on to give a reason.
        Assert.StartsWith("Could not decode image cut: ", refusal.Message);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"refusing took {clock.Elapsed}");
    }

    [Fact]
    public void A_chunk_declaring_more_than_the_file_holds_is_refused_before_the_decoder_sizes_a_buffer_by_it()
    {
        // A 6 x 4 picture with one byte put after its header: the next chunk then declares 822 MB, and the decoder
        // allocated twice that for a 79-byte file.
        var bytes = Convert.FromHexString(
            "89504E470D0A1A0A0000000D4948445200000006000000040806000000AD044E433100001649444154785E63FCCFC000440C188089" +
            "0107205D0200C40002061119060C0000000049454E44AE426082");
        // The counter covers this thread only, so tests running in parallel do not disturb it. It
        // is read after the hex is converted, which keeps the fixture's own bytes out of the 1 MiB
        // allowance.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var refusal = Assert.Throws<InvalidDataException>(() => Texture2D.DecodeOrThrow(bytes, "cut"));
        Assert.Equal("Could not decode image cut: a chunk declares 822083606 bytes, more than the file holds", refusal.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 1 << 20);
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void A_picture_within_the_limit_decodes(string format)
    {
        var picture = Texture2D.Solid(300, 200, Color.White);
        byte[] bytes;
        if (format == "png") bytes = picture.EncodeToPng();
        else
        {
            using var jpeg = new MemoryStream();
            new StbImageWriteSharp.ImageWriter().WriteJpg(picture.Pixels, 300, 200, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, jpeg, 90);
            bytes = jpeg.ToArray();
        }
        var texture = Texture2D.DecodeOrThrow(bytes, "fine");
        // Only the size is compared, because JPEG does not keep exact pixel values.
        Assert.Equal((300, 200), (texture.Width, texture.Height));
    }

    /// <summary>A real one-bit grey PNG of the size given whose rows are all zero: megabytes of pixels in a few kilobytes.</summary>
    static byte[] ZeroPng(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width takes bytes 0 to 3, height 4 to 7 and bit depth 8. The four bytes left at zero
        // mean grey, deflate, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth, grey colour type 0
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum into raw, so this scope
            // must close before raw is copied into the chunk.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // A row is one filter byte plus eight pixels to a byte, rounded up: a width of
                // 8193 gives 1 + 1025 = 1026 bytes.
                var row = new byte[1 + (width + 7) / 8];
                for (var y = 0; y < height; y++) z.Write(row);
            }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk as length, type, data and sum. The big-endian length counts the data
    /// alone, not the four type letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var n = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        s.Write([0, 0, 0, 0]); // the decoder does not check chunk sums
    }

    /// <summary>The start of a baseline JPEG: its frame header declares the size.</summary>
    static byte[] JpegHeader(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width,
        0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01, 0xFF, 0xD9,
    ];
}
