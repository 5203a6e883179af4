using Engine.Input;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the world in a desktop window: titled with the product name, resizable, paced by the application's
/// target frame rate and vertical sync; a still frame is neither drawn nor swapped. Closing the window quits with code 0; a minimised or zero-sized window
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

    /// <summary>Frames rasterised since the window opened.</summary>
    public int DrawnFrames => renderer?.DrawnFrames ?? 0;

    /// <summary>Frames shown (buffers swapped) since the window opened.</summary>
    public int PresentedFrames => renderer?.PresentedFrames ?? 0;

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
        // The loop paces itself: the backend would do its waiting in the buffer swap, which a still frame skips.
        RL.SetTargetFPS(0);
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

    /// <summary>
    /// Runs frames until a quit request or the window is closed; returns the exit code. Every frame reads input and
    /// runs the world; a frame that shows nothing new is not drawn or swapped, and the loop sleeps out the rest of
    /// the frame's time at the target rate instead of spinning.
    /// </summary>
    public int Run()
    {
        if (!Open()) return 1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var nextFrame = last;
        bool focused = RL.IsWindowFocused();
        var minimisedBefore = false;
        while (IsRunning)
        {
            if (RL.WindowShouldClose()) RequestClose(0);
            ApplyResolutionRequest();
            bool minimised = RL.IsWindowMinimized();
            Screen.SetSize(minimised ? 0 : RL.GetScreenWidth(), minimised ? 0 : RL.GetScreenHeight());
            // A window that was resized, restored or brought forward may have lost its picture.
            bool nowFocused = RL.IsWindowFocused();
            if (RL.IsWindowResized() || nowFocused != focused || minimised != minimisedBefore) renderer?.Invalidate();
            focused = nowFocused;
            minimisedBefore = minimised;
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            if (!float.IsFinite(dt) || dt < 0) dt = 0;
            var presented = renderer?.PresentedFrames ?? 0;
            RunFrame(MathF.Min(dt, 0.25f));
            // Showing a frame polls the window's events; a frame that showed nothing must poll them itself.
            if (windowOpen && (renderer?.PresentedFrames ?? 0) == presented) RL.PollInputEvents();
            nextFrame = WaitForNextFrame(clock, nextFrame);
        }
        return ExitCode;
    }

    /// <summary>Makes the next frame draw even if nothing changed, and keeps it for <see cref="ReadFrame"/> (a tool about to read it).</summary>
    public void InvalidateFrame() => renderer?.InvalidateForReading();

    /// <summary>The frame drawn after the last <see cref="InvalidateFrame"/>, as RGBA rows from the top; none before.</summary>
    public byte[]? ReadFrame(out int width, out int height)
    {
        width = height = 0;
        return renderer?.ReadFrame(out width, out height);
    }

    // Paces the loop at the target rate (none: as fast as the buffer swaps allow) from a running deadline, so short
    // sleeps do not add up; a loop that fell behind by more than a frame starts afresh instead of catching up.
    static double WaitForNextFrame(System.Diagnostics.Stopwatch clock, double nextFrame)
    {
        var rate = Application.TargetFrameRate;
        var now = clock.Elapsed.TotalSeconds;
        if (rate <= 0) return now;
        var period = 1.0 / rate;
        nextFrame += period;
        var wait = nextFrame - now;
        if (wait < -period) return now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        return nextFrame;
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
