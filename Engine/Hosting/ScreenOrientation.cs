namespace Engine;

/// <summary>How the display is turned; the landscape kinds say on which side the device's bottom lies.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
