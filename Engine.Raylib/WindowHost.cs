using Engine.Input;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the world in a desktop window: titled with the product name, resizable, paced by the application's
/// target frame rate and vertical sync. Closing the window quits with code 0; a minimised or zero-sized window
/// keeps the logic running but draws nothing. The window's keyboard, mouse, pads and touches feed the input
/// system. The window is closed when the loop ends.
/// </summary>
public sealed class WindowHost : Host
{
    const string NoWindowMessage = "The window could not be opened (is there a display?); run with -batchmode to play without one.";

    readonly int initialWidth;
    readonly int initialHeight;
    RaylibRenderer? renderer;
    bool windowOpen;
    int appliedFrameRate = int.MinValue;

    /// <summary>Frames rasterised since the window opened.</summary>
    public int DrawnFrames => renderer?.DrawnFrames ?? 0;

    /// <summary>Frames shown (buffers swapped) since the window opened.</summary>
    public int PresentedFrames => renderer == null ? 0 : renderer.DrawnFrames + renderer.ReusedFrames;

    public WindowHost(int width = 1280, int height = 720)
    {
        initialWidth = width;
        initialHeight = height;
    }

    /// <summary>
    /// Opens the window (once); the world's drawing goes to it from then on. False, with the reason logged, when
    /// no window can be opened (no display, say): nothing may draw then.
    /// </summary>
    public bool Open()
    {
        if (windowOpen) return true;
        // The native layer crashes rather than fail when it finds no display to open the window on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error(NoWindowMessage);
            return false;
        }
        Application.IsHeadless = false;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Application.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(initialWidth, initialHeight, Application.ProductName);
        if (!RL.IsWindowReady())
        {
            Log.Error(NoWindowMessage);
            return false;
        }
        RL.SetExitKey(KeyboardKey.Null);
        windowOpen = true;
        ApplyFrameRate();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        ReportDisplay();
        renderer = new RaylibRenderer();
        UIRenderSystem.Backend = renderer;
        UISystems.EnsureInstalled();
        EventSystem.PointerSource ??= new RaylibPointerSource();
        InstallInput();
        return true;
    }

    // The window's devices must be polled before the input update of the same frame sees them.
    void InstallInput()
    {
        var update = GetSystem<InputSystem>();
        if (update != null) RemoveSystem(update);
        AddSystem(new RaylibInputSource(feedTouches: OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()));
        if (update != null) AddSystem(update);
        else InputSystem.Install(this);
    }

    /// <summary>Runs frames until a quit request or the window is closed; returns the exit code.</summary>
    public int Run()
    {
        if (!Open()) return 1;
        while (IsRunning)
        {
            if (RL.WindowShouldClose()) RequestClose(0);
            ApplyFrameRate();
            ApplyResolutionRequest();
            var minimised = RL.IsWindowMinimized();
            Screen.SetSize(minimised ? 0 : RL.GetScreenWidth(), minimised ? 0 : RL.GetScreenHeight());
            if (RL.IsWindowResized()) renderer?.Invalidate();
            var dt = RL.GetFrameTime();
            if (!float.IsFinite(dt) || dt < 0) dt = 0;
            RunFrame(MathF.Min(dt, 0.25f));
        }
        return ExitCode;
    }

    void ApplyFrameRate()
    {
        var rate = Application.TargetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        RL.SetTargetFPS(rate > 0 ? rate : 0);
    }

    // The backend cannot list video modes: the monitor's own mode is the one full-screen mode it reports.
    static void ReportDisplay()
    {
        var monitor = RL.GetCurrentMonitor();
        var width = RL.GetMonitorWidth(monitor);
        var height = RL.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return;
        Screen.CurrentResolution = (width, height);
        Screen.Resolutions = [(width, height, RL.GetMonitorRefreshRate(monitor))];
    }

    void ApplyResolutionRequest()
    {
        if (Screen.RequestedResolution is not { } r) return;
        Screen.ClearRequestedResolution();
        Screen.FullScreen = r.FullScreen;
        if (r.FullScreen != RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (!r.FullScreen && r.Width > 0 && r.Height > 0) RL.SetWindowSize(r.Width, r.Height);
        renderer?.Invalidate();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!windowOpen) return;
        if (UIRenderSystem.Backend == renderer) UIRenderSystem.Backend = null;
        if (EventSystem.PointerSource is RaylibPointerSource) EventSystem.PointerSource = null;
        renderer?.Dispose();
        renderer = null;
        RL.CloseWindow();
        windowOpen = false;
        Application.IsHeadless = true;
    }
}
