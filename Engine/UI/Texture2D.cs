using StbImageSharp;

namespace Engine.UI;

/// <summary>
/// An image held in memory as RGBA bytes (top row first). <see cref="GetPixel"/> and <see cref="SetPixel"/>
/// address it y-up like texture coordinates; <see cref="Apply"/> publishes changes to the backend.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>
    /// Most pixels a decoded picture may have (128 MB as RGBA): twice an 8192 x 2048 panorama, far beyond any
    /// background, still or model texture, and well below what a header can claim for a few bytes.
    /// </summary>
    public const int MaxPixels = 32 << 20;

    byte[]? pixels;

    // The file a decoded picture came from, kept so its pixels can be dropped once the backend holds them and be
    // decoded again when they are read; none once the pixels were replaced.
    byte[]? encoded;

    public Texture2D(int width, int height, string name = "Texture2D") : base(width, height, name)
    {
        pixels = new byte[Width * Height * 4];
    }

    Texture2D(int width, int height, byte[] rgba, byte[] encoded, string name) : base(width, height, name)
    {
        pixels = rgba;
        this.encoded = encoded;
    }

    public override bool TopRowFirst => true;

    /// <summary>The RGBA bytes, top row first; call <see cref="Apply"/> after writing them.</summary>
    public byte[] Pixels => pixels ?? DecodeAgain();

    /// <summary>Whether the pixels are held in memory now (they are decoded again when read after <see cref="DropPixels"/>).</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>
    /// Lets go of the pixels of a picture decoded from a file and not changed since (the backend calls it once its
    /// own copy is uploaded): reading them later decodes the file again. False, keeping them, for any other texture.
    /// </summary>
    public bool DropPixels()
    {
        if (encoded == null || pixels == null || ContentVersion != 0) return false;
        pixels = null;
        return true;
    }

    // A worker may read the pixels while the main thread drops them: both decodes give the same bytes, one is kept.
    byte[] DecodeAgain()
    {
        var data = encoded ?? throw new InvalidOperationException($"Texture {Name} has no pixels");
        byte[] decoded;
        try
        {
            decoded = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha).Data;
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Could not decode image {Name} again: {e.Message}");
        }
        return Interlocked.CompareExchange(ref pixels, decoded, null) ?? decoded;
    }

    /// <summary>Decodes PNG, JPEG, BMP, TGA or GIF bytes; logs and returns none when they are not an image.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, string name = "Texture2D")
    {
        try
        {
            return DecodeOrThrow(data.ToArray(), name);
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Decodes image bytes or throws <see cref="InvalidDataException"/>; safe on worker tasks.</summary>
    internal static Texture2D DecodeOrThrow(byte[] data, string name)
    {
        CheckSize(data, name);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Could not decode image {name}: {e.Message}");
        }
        return new Texture2D(image.Width, image.Height, image.Data, data, name);
    }

    /// <summary>
    /// Reads the size from the picture's header before anything is decoded and refuses one above
    /// <see cref="MaxPixels"/>: a small file can declare a picture of gigabytes.
    /// </summary>
    internal static void CheckSize(byte[] data, string name)
    {
        CheckPngChunks(data, name);
        CheckJpegSegments(data, name);
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Could not decode image {name}: {e.Message}");
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            throw new InvalidDataException($"Could not decode image {name}: not a picture in a known format");
        if ((long)header.Width * header.Height > MaxPixels)
            throw new InvalidDataException($"Image {name} is {header.Width} x {header.Height} pixels, more than the {MaxPixels} pixels a picture may have");
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The decoder sizes its buffers by each chunk's declared length: one that runs past the file is refused first.
    static void CheckPngChunks(byte[] data, string name)
    {
        if (!data.AsSpan().StartsWith(PngSignature)) return;
        long at = PngSignature.Length;
        while (at + 8 <= data.Length)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at));
            if (length > data.Length - at - 12)
                throw new InvalidDataException($"Could not decode image {name}: a chunk declares {length} bytes, more than the file holds");
            if (data.AsSpan((int)at + 4, 4).SequenceEqual("IEND"u8)) return;
            at += 12 + length;
        }
    }

    // The decoder never returns from a JPEG whose header segments run past the end of the file (five bytes do it):
    // every segment up to the scan must lie inside the file.
    static void CheckJpegSegments(byte[] data, string name)
    {
        if (data.Length < 2 || data[0] != 0xFF || data[1] != 0xD8) return;
        var at = 2;
        while (true)
        {
            if (at >= data.Length || data[at] != 0xFF)
                throw new InvalidDataException($"Could not decode image {name}: the JPEG ends or breaks before its picture data");
            while (at < data.Length && data[at] == 0xFF) at++;
            if (at >= data.Length) throw new InvalidDataException($"Could not decode image {name}: the JPEG ends before its picture data");
            var marker = data[at++];
            if (marker == 0xD9) return;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            var length = at + 2 <= data.Length ? data[at] << 8 | data[at + 1] : -1;
            if (length < 2 || at + length > data.Length)
                throw new InvalidDataException($"Could not decode image {name}: a JPEG segment runs past the end of the file");
            at += length;
            if (marker == 0xDA) return;
        }
    }

    /// <summary>Reads and decodes an image file; logs and returns none when it is missing or unreadable.</summary>
    public static Texture2D? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Log.Error($"Could not read image {path}: {e.Message}");
            return null;
        }
        return Decode(data, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>A texture of one colour (for plain panels and tests).</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "Solid")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(color);
        return t;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = ToBytes(color);
        var pixels = Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        Apply();
    }

    /// <summary>The colour at (x, y), y counted from the bottom row; outside the image, clear.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = Index(x, y);
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = Index(x, y);
        var (r, g, b, a) = ToBytes(color);
        var pixels = Pixels;
        // Written pixels are not the file's any more: they are never dropped.
        encoded = null;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>The colour at texture coordinates (0..1, y up), nearest texel, clamped.</summary>
    public Color SampleNearest(float u, float v)
    {
        if (Width == 0 || Height == 0) return Color.Clear;
        var x = Math.Clamp((int)(u * Width), 0, Width - 1);
        var y = Math.Clamp((int)(v * Height), 0, Height - 1);
        return GetPixel(x, y);
    }

    /// <summary>Replaces size and pixels (RGBA, top row first).</summary>
    public void SetData(int width, int height, byte[] rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer too small.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        encoded = null;
        Apply();
    }

    /// <summary>Publishes pixel changes: the backend uploads again before the next draw.</summary>
    public void Apply() => ContentVersion++;

    /// <summary>PNG bytes of the image.</summary>
    public byte[] EncodeToPng()
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    int Index(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    static (byte, byte, byte, byte) ToBytes(Color c) => (B(c.R), B(c.G), B(c.B), B(c.A));

    static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
