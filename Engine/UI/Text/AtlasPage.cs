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
    }

    public int Index { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Coverage, row by row from the top, one byte per pixel.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Backend data attached to the page (its texture); owned by the backend.</summary>
    public object? BackendData { get; set; }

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

    internal void Touch() => Version++;
}
