namespace Engine.UI;

/// <summary>How a screen-space canvas maps its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Scales between fitting the reference width (match 0) and height (match 1); the canvas takes the window's shape.</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas is exactly the reference size, fitted inside the window and centred; the rest stays empty.</summary>
    Letterbox,
}
