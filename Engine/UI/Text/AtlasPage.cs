namespace Engine.UI;

/// <summary>
/// One page of the glyph atlas: an 8-bit coverage image filled shelf by shelf. <see cref="Version"/> changes
/// whenever glyphs are added, so the backend re-uploads the page only then.
/// </summary>
public sealed class AtlasPage
{
    int shelfY, shelfHeight, cursorX;

    internal AtlasPage(int index, int size)
    {
        Index = index;
        Width = size;
        Height = size;
        Pixels = new byte[size * size];
        Texture = new Texture2D(size, size, "Glyph atlas " + index);
        var rgba = Texture.Pixels;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
            rgba[i + 1] = 255;
            rgba[i + 2] = 255;
        }
    }

    public int Index { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Coverage, row by row from the top, one byte per pixel.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>The page as a texture: white, with the coverage as alpha.</summary>
    public Texture2D Texture { get; }

    internal bool TryReserve(int w, int h, out int x, out int y)
    {
        const int gutter = 1;
        x = y = 0;
        var gw = w + gutter;
        var gh = h + gutter;
        if (gw > Width || gh > Height) return false;
        if (cursorX + gw > Width)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }
        if (shelfY + gh > Height) return false;
        x = cursorX;
        y = shelfY;
        cursorX += gw;
        if (gh > shelfHeight) shelfHeight = gh;
        return true;
    }

    /// <summary>Publishes a changed region of <see cref="Pixels"/> to the texture.</summary>
    internal void Touch(int x, int y, int w, int h)
    {
        var rgba = Texture.Pixels;
        for (var row = y; row < y + h; row++)
        for (var col = x; col < x + w; col++)
            rgba[(row * Width + col) * 4 + 3] = Pixels[row * Width + col];
        Texture.Apply();
        Version++;
    }
}
