namespace Engine.UI;

/// <summary>
/// A glyph image in the atlas: where it lies on its page and where its top-left corner sits relative to the pen on
/// the baseline, in raster pixels (y downwards). An empty glyph (a space) has zero size and no page.
/// </summary>
public readonly record struct AtlasGlyph(AtlasPage? Page, int X, int Y, int Width, int Height, float OffsetX, float OffsetY);
