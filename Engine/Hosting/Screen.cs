namespace Engine;

/// <summary>
/// The drawing surface's pixel size as the host reports it (a headless host keeps 1920x1080 unless told otherwise),
/// and the window requests the application makes. A minimised window reports 0 x 0; users must cope with that.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;

    static readonly ContextLocal<int> widthSlot = new(create: () => DefaultWidth);

    public static int Width
    {
        get => widthSlot.Value;
        private set => widthSlot.Value = value;
    }

    static readonly ContextLocal<int> heightSlot = new(create: () => DefaultHeight);

    public static int Height
    {
        get => heightSlot.Value;
        private set => heightSlot.Value = value;
    }

    static readonly ContextLocal<int> versionSlot = new();

    /// <summary>Bumped whenever the size changes.</summary>
    public static int Version
    {
        get => versionSlot.Value;
        private set => versionSlot.Value = value;
    }

    static readonly ContextLocal<Rect?> safeAreaSlot = new();
    static ref Rect? safeArea => ref safeAreaSlot.Value;

    /// <summary>The area free of notches and rounded corners, in pixels (the whole screen on the desktop).</summary>
    public static Rect SafeArea => safeArea ?? new Rect(0, 0, Width, Height);

    static readonly ContextLocal<ScreenOrientation> orientationSlot = new(create: () => ScreenOrientation.LandscapeLeft);

    /// <summary>How the display is turned; a desktop window is always <see cref="ScreenOrientation.LandscapeLeft"/>.</summary>
    public static ScreenOrientation Orientation
    {
        get => orientationSlot.Value;
        set => orientationSlot.Value = value;
    }

    /// <summary>Set by a host on a display with cut-outs, and by tests to simulate one; none is the whole screen.</summary>
    public static void SetSafeArea(Rect? area)
    {
        safeArea = area;
        Version++;
    }

    static readonly ContextLocal<bool> fullScreenSlot = new();

    public static bool FullScreen
    {
        get => fullScreenSlot.Value;
        set => fullScreenSlot.Value = value;
    }

    static readonly ContextLocal<IReadOnlyList<(int Width, int Height, int RefreshRate)>> resolutionsSlot = new(create: () => Array.Empty<(int, int, int)>());

    /// <summary>Full-screen modes the display offers (filled by the window backend; empty headless).</summary>
    public static IReadOnlyList<(int Width, int Height, int RefreshRate)> Resolutions
    {
        get => resolutionsSlot.Value;
        set => resolutionsSlot.Value = value;
    }

    static readonly ContextLocal<(int Width, int Height)> currentResolutionSlot = new(create: () => (DefaultWidth, DefaultHeight));

    /// <summary>The display's own mode (filled by the window backend; 1920x1080 headless).</summary>
    public static (int Width, int Height) CurrentResolution
    {
        get => currentResolutionSlot.Value;
        set => currentResolutionSlot.Value = value;
    }

    static readonly ContextLocal<(int Width, int Height, bool FullScreen)?> requestedResolutionSlot = new();

    /// <summary>A window size asked for by the application; the window backend applies and clears it.</summary>
    public static (int Width, int Height, bool FullScreen)? RequestedResolution
    {
        get => requestedResolutionSlot.Value;
        private set => requestedResolutionSlot.Value = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        FullScreen = fullScreen;
        RequestedResolution = (width, height, fullScreen);
        if (Application.IsHeadless) SetSize(width, height);
    }

    internal static void ClearRequestedResolution() => RequestedResolution = null;

    /// <summary>Called by the host with the surface size; tests call it to simulate a window.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (width == Width && height == Height) return;
        var hadPixels = Width > 0 && Height > 0;
        if (hadPixels && (width == 0 || height == 0))
            Log.Info($"The window has no drawing area ({width}x{height}); keeping the last layout and drawing nothing until it is restored");
        Width = width;
        Height = height;
        Version++;
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        FullScreen = false;
        Resolutions = Array.Empty<(int, int, int)>();
        CurrentResolution = (DefaultWidth, DefaultHeight);
        RequestedResolution = null;
        safeArea = null;
        Orientation = ScreenOrientation.LandscapeLeft;
        Version++;
    }
}
