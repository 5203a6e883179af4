/*
 * Runs the whole check as one coroutine, Drive, which steps through every shape and case and calls
 * Open, then Capture. Both lean on small waiting routines that poll once a frame and give up after
 * a real-time limit, so a stuck screen cannot hang the run. The watcher is shared with the
 * renderer and is switched between recording and hiding texts around single frames. Report gathers
 * the faults, and their count decides the exit code.
 */
using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Input;
using Engine.Raylib;
using Engine.UI;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace ScreenCheck;

/// <summary>
/// Walks the shapes and cases: sizes the window, opens the case's screen, waits for it to settle, taps its keys,
/// then reads the frame twice (with and without its texts), saves the picture and measures it. Quits with 1 when
/// any fault was found, 0 otherwise.
/// </summary>
public sealed class ScreenDriver : Component
{
    const float StillTimeout = 4f, StillStepSeconds = 0.3f;
    const float SettleSeconds = 1.2f, KeySeconds = 0.8f, OpenTimeout = 12f, MessageTimeout = 30f;

    public WindowHost Host = null!;
    public string OutDir = "";
    public (int Width, int Height)[] Shapes = [];
    public ScreenCase[] Cases = [];

    /// <summary>
    /// The position in this list shifts the theme that a language starts with; see Drive.
    /// </summary>
    static readonly string[] Languages = ["ja", "en", "zh-Hans"];
    static readonly Stopwatch Clock = Stopwatch.StartNew();
    /// <summary>
    /// Drive hooks this into the UI renderer's builder; the texts and graphics it collects feed the
    /// measures.
    /// </summary>
    readonly FrameWatcher watcher = new();
    readonly List<string> faults = new();
    Keyboard keyboard = null!;
    string language = "";

    protected override void OnStart()
    {
        base.OnStart();
        keyboard = InputSystem.AddDevice(new Keyboard());
        StartRoutine(Drive());
    }

    IEnumerator Drive()
    {
        yield return GlobalInitializer.Initialize();
        if (GlobalInitializer.CurrentStatus != GlobalInitializer.Status.Done)
        {
            // Exit code 2 tells a run that could not start from one that found faults, which ends
            // with 1.
            Console.WriteLine("ScreenCheck: the content catalogue did not initialise");
            Application.Quit(2);
            yield break;
        }
        language = LocalizationManager.CurrentLocale?.Name is { Length: > 0 } name ? name : "ja";
        var draw = Host.GetSystem<UIRenderSystem>();
        if (draw != null) draw.Builder.Watcher = watcher;
        var clock = Stopwatch.StartNew();
        // Counts the cases walked, including one whose frame could not be read and so left no
        // picture.
        var tiles = 0;
        // With 4 themes, "en" (index 1) gets themes 2, 3, 0, 1 over four shapes. A language
        // outside the list has index -1 and starts at theme 0.
        var themes = Theme.Instance.vol.Length;
        for (var shape = 0; shape < Shapes.Length; shape++)
        {
            var (width, height) = Shapes[shape];
            // Each language sees every theme across the shapes.
            if (themes > 0) GameSettings.ThemeVolume = (shape + Array.IndexOf(Languages, language) + 1) % themes;
            Screen.SetResolution(width, height, false);
            // The new size may take some frames to arrive, so it is polled for up to five seconds.
            var until = Seconds + 5f;
            while ((Screen.Width != width || Screen.Height != height) && Seconds < until) yield return null;
            if (Screen.Width != width || Screen.Height != height)
            {
                // A size that was not reached counts as one fault and skips the shape's cases,
                // since their pictures would go into a folder named after another size.
                Report($"{width}x{height}", "window", $"is {Screen.Width}x{Screen.Height}");
                continue;
            }
            var folder = Path.Combine(OutDir, $"{width}x{height}");
            Directory.CreateDirectory(folder);
            foreach (var c in Cases)
            {
                var started = Seconds;
                yield return Open(c, $"{width}x{height}");
                yield return Capture(c, folder, $"{width}x{height}");
                tiles++;
                Console.WriteLine($"[ScreenCheck] {width}x{height} {c.Label} theme {Theme.RuntimeThemeVolume} in {Seconds - started:F1} s");
            }
        }
        Console.WriteLine($"ScreenCheck: {language}: {tiles} tiles in {clock.Elapsed.TotalSeconds:F0} s, {faults.Count} faults");
        Application.Quit(faults.Count == 0 ? 0 : 1);
    }

    IEnumerator Open(ScreenCase c, string shape)
    {
        // Settle waits for progress to fall to 0. Starting from 1 keeps it from taking the
        // previous screen's finished wipe for this one's.
        if (SceneTransition.Instance is { } wipe) wipe.progress = 1f;
        if (c.Scenario != null)
            yield return PlayerScenarioModule.Play(c.Scenario, LocalizationManager.CurrentLocale, LoadSceneMode.Single, null, () => { });
        else
            yield return SceneManager.LoadSceneAsync(c.Scene);
        yield return Settle();
        if (c.Scenario != null)
        {
            yield return WaitForMessage();
            if (!messageShown) Report(shape, c.Label, "the first message never completed");
        }
        foreach (var key in c.Keys)
        {
            // No key: a pause, for a page that takes its time to open.
            if (key == Key.None)
            {
                yield return new WaitForSecondsRealtime(KeySeconds);
                continue;
            }
            // The key stays down over two frames, so that code reading input once a frame can see
            // it pressed before the release.
            keyboard.Press(key);
            yield return null;
            yield return null;
            keyboard.Release(key);
            yield return new WaitForSecondsRealtime(KeySeconds);
            // In a scenario a key may bring up another message, so the next key waits until that
            // one is complete.
            if (c.Scenario != null) yield return WaitForMessage();
        }
        if (c.Backlog)
        {
            keyboard.Press(Key.L);
            yield return null;
            yield return null;
            keyboard.Release(Key.L);
            // The panel is looked up anew on each pass, as any link of the chain may still be
            // null.
            var until = Seconds + OpenTimeout;
            while (Seconds < until && !(Module()?.PlayerUIController?.LogPanel?.IsOpen ?? false)) yield return null;
            if (!(Module()?.PlayerUIController?.LogPanel?.IsOpen ?? false)) Report(shape, c.Label, "the backlog did not open");
        }
        yield return new WaitForSecondsRealtime(SettleSeconds);
    }

    /// <summary>
    /// An iterator can't return a value, so WaitForMessage leaves its outcome here for Open to read
    /// straight afterwards.
    /// </summary>
    bool messageShown;

    IEnumerator Settle()
    {
        // With no transition instance the progress counts as 0, and only the fixed pause below
        // remains.
        var until = Seconds + OpenTimeout;
        while (Seconds < until && (SceneTransition.Instance?.progress ?? 0f) > 0f) yield return null;
        yield return new WaitForSecondsRealtime(SettleSeconds);
    }

    IEnumerator WaitForMessage()
    {
        messageShown = false;
        var until = Seconds + MessageTimeout;
        while (Seconds < until)
        {
            var box = Module()?.PlayerUIController?.MessageBox;
            // The text must be non-empty as well as complete, so a box that has nothing to show
            // yet doesn't pass for a finished message.
            if (box.IsAlive() && box.IsActiveAndEnabled && box.DisplayText is { Length: > 0 } && box.IsCompleteDisplayText)
            {
                messageShown = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Real time from a stopwatch, so the limits hold whatever the game's own time does.
    /// </summary>
    static double Seconds => Clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Gives null until the scene, its root object and the component all exist, so callers can poll
    /// it while loading.
    /// </summary>
    static PlayerScenarioModule? Module() =>
        SceneManager.GetSceneByName(PlayerScenarioModule.SceneName)?.FindRoot("ScenarioModule")?.GetComponent<PlayerScenarioModule>();

    // Texts still fading or moving are not settled: waits (a bounded while) until two looks a moment apart agree.
    IEnumerator WaitForStillTexts()
    {
        // Texts that never come to rest, such as a looping animation, end the wait after about
        // four seconds without a fault, and the capture goes ahead.
        var until = Seconds + StillTimeout;
        var before = "";
        while (Seconds < until)
        {
            // Clearing first and recording for just one frame keeps each look to the texts of a
            // single draw.
            watcher.Clear();
            watcher.Recording = true;
            yield return null;
            watcher.Recording = false;
            var now = Fingerprint(watcher.Texts);
            if (now == before) yield break;
            before = now;
            yield return new WaitForSecondsRealtime(StillStepSeconds);
        }
    }

    static string Fingerprint(List<DrawnText> texts)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var t in texts)
        {
            // Positions are cut to whole pixels and alpha to steps of 1/50, so tiny jitter mostly
            // goes unnoticed: alpha 0.50 and 0.51 both give 25. The text counts by its length, not
            // its characters.
            sb.Append(t.Path).Append(t.Label.Text.Length).Append(':');
            foreach (var g in t.Glyphs) sb.Append((int)g.MinX).Append(',').Append((int)g.MinY).Append(',').Append((int)(g.Color.A * 50)).Append(';');
        }
        return sb.ToString();
    }

    IEnumerator Capture(ScreenCase c, string folder, string shape)
    {
        yield return WaitForStillTexts();
        watcher.Clear();
        watcher.Recording = true;
        Host.InvalidateFrame();
        yield return null;
        watcher.Recording = false;
        var full = Host.ReadFrame(out var width, out var height);
        // The second picture differs by its missing texts, which lets the measure compare them
        // with what lies behind. Recording is already off, so the watcher keeps the lists of the
        // full frame.
        watcher.HideTexts = true;
        Host.InvalidateFrame();
        yield return null;
        watcher.HideTexts = false;
        var bare = Host.ReadFrame(out var bareWidth, out var bareHeight);
        // The two pictures are compared at one size, so a missing frame or a resize between the
        // reads ends the case before a file is written.
        if (full == null || bare == null || bareWidth != width || bareHeight != height)
        {
            Report(shape, c.Label, "no frame to read");
            yield break;
        }
        var file = Path.Combine(folder, $"{language}-{c.Label}.png");
        using (var stream = File.Create(file))
            new StbImageWriteSharp.ImageWriter().WritePng(full, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        // This local list hides the field of the same name. Report adds to the field, so looping
        // over that one instead would throw as it grew.
        var faults = FrameMeasure.Measure(watcher.Texts, full, bare, width, height, out var shown);
        faults.AddRange(LayoutMeasure.Measure(shown, watcher.Graphics, width, height));
        faults.AddRange(WindowMeasure.Measure(shown, watcher.Graphics, full, width, height));
        foreach (var fault in faults) Report(shape, c.Label, fault);
    }

    void Report(string shape, string scene, string what)
    {
        // A tab parts the place from the fault, and a measure's text may hold a tab of its own:
        // "1280x720 en Title", "window", "is framed by a 12 px band all round".
        var line = $"{shape} {language} {scene}\t{what}";
        faults.Add(line);
        Console.WriteLine(line);
    }
}
