namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Fills the view of its camera and is drawn with what that camera sees.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world like any object.</summary>
    WorldSpace,
}
