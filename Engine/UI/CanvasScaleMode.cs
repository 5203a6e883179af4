namespace Engine.UI;

/// <summary>How a screen-space canvas maps its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Scales between fitting the reference width (match 0) and height (match 1); the canvas takes the window's shape.</summary>
    MatchWidthOrHeight,
    /// <summary>
    /// Fits the whole reference inside the window (the smaller of the two ratios) and takes the window's shape, so the
    /// canvas is never narrower nor lower than the reference: a 4:3 window gets a taller canvas, a 21:9 one a wider.
    /// </summary>
    Expand,
    /// <summary>The canvas is exactly the reference size, fitted inside the window and centred; the rest stays empty.</summary>
    Letterbox,
}
