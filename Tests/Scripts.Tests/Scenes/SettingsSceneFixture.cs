/*
 * Runs the settings scene headless and drives it frame by frame for the tests. The constructor
 * installs the pointer, keyboard, transition and sounds and registers the scene; Open then loads
 * it. After that, Tap, PointAt and Drag change the input state and step the host, so the scene
 * reacts before they return. Controller and C look the controller up in the loaded scene on each
 * access, so they find it only once Open has run.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using Scripts.Tests.Content;

namespace Scripts.Tests.Scenes;

/// <summary>The settings scene built by its builder, driven by keys and a virtual pointer; settings land in the test's data folder.</summary>
public sealed class SettingsSceneFixture : IDisposable
{
    public readonly AppTestContext app = new();
    public readonly Keyboard keyboard;
    /// <summary>
    /// Starts left of and below the origin, away from the rows, so key tests are not disturbed by
    /// hovering.
    /// </summary>
    public readonly VirtualPointer pointer = new() { Position = new Vector2(-100, -100) };
    public readonly AudioManager sounds;
    public int returns;
    public int localeEvents;

    public SettingsSceneFixture()
    {
        EventSystem.PointerSource = pointer;
        InputSystem.Install(app.Host);
        keyboard = InputSystem.AddDevice(new Keyboard());
        SceneTransition.Create().progress = 1f;
        sounds = AudioManager.Create();
        // Heard returns these clip names, so tests compare against exactly these three strings.
        sounds.confirm = AudioClip.FromBytes("confirm", TestCatalog.Wav(80000));
        sounds.cancel = AudioClip.FromBytes("cancel", TestCatalog.Wav(80000));
        sounds.button = AudioClip.FromBytes("button", TestCatalog.Wav(80000));
        SettingsScene.Register();
    }

    public void Dispose()
    {
        // These hooks are static and would outlive the fixture. Removing a handler that was never
        // added does nothing, so Dispose also works without Open.
        EventSystem.PointerSource = null;
        CommonUtils.DownloadCachePaths = null;
        LocalizationManager.OnLocaleChanged -= CountLocaleEvent;
        app.Dispose();
    }

    void CountLocaleEvent(CultureInfo? _) => localeEvents++;

    public void Open(bool withReturn = true)
    {
        if (withReturn) SettingsSceneController.goBackAction += () => returns++;
        // Subscribed before loading, so a locale event raised by opening counts, while one from a
        // test's earlier setup does not.
        LocalizationManager.OnLocaleChanged += CountLocaleEvent;
        SceneManager.LoadSceneImmediate(SettingsScene.Name);
        app.Host.WaitFor(() => Controller is { Started: true });
        // Drops any sound from opening, so the first Heard in a test reports only that test's
        // input.
        Heard();
    }

    public static SettingsSceneController? Controller =>
        SceneManager.GetSceneByName(SettingsScene.Name)?.FindRoot("SceneRoot")?.GetComponent<SettingsSceneController>();

    public static SettingsSceneController C => Controller!;

    public static T On<T>(SettingsItem row) where T : Component => row.GetComponent<T>()!;

    public void Tap(Key key)
    {
        // Press and release get a frame each, so tapping the same key twice reads as two presses.
        keyboard.Press(key);
        app.Host.Step();
        keyboard.Release(key);
        app.Host.Step();
    }

    /// <summary>The interface sound played since the last call, or none.</summary>
    public string? Heard()
    {
        var source = sounds.seSource!;
        var name = source.IsPlaying ? source.Clip?.Name : null;
        // Stopping and clearing the source keeps the next call from reporting this sound again.
        source.Stop();
        source.Clip = null;
        return name;
    }

    public void SettleTabs() => Assert.True(app.Host.StepUntil(() => !C.SceneObject.GetComponentInChildren<TabView>()!.IsChangingView, 60));

    public void PointAt(Component target)
    {
        var rect = (RectTransform)target.Transform;
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        pointer.Position = new Vector2(centre.X, centre.Y);
        app.Host.Step();
    }

    public void Drag(Component from, float dx)
    {
        PointAt(from);
        pointer.SetDown(0, true);
        app.Host.Step();
        var start = pointer.Position;
        // Four moves measured from the start point: a dx of 400 gives offsets 100, 200, 300 and
        // 400.
        for (var i = 1; i <= 4; i++)
        {
            pointer.Position = start + new Vector2(dx * i / 4, 0);
            app.Host.Step();
        }
        pointer.SetDown(0, false);
        app.Host.Step();
    }

    public string SavedSettings => File.Exists(app.SettingsPath) ? File.ReadAllText(app.SettingsPath) : "";

    /// <summary>Opens the settings and confirms the tab header <paramref name="steps"/> below the first, landing on its first row.</summary>
    public void OpenTab(int steps)
    {
        Tap(Key.LeftArrow);
        // Down skips hidden headers, so steps count visible ones: 1 reaches the sound tab.
        for (var i = 0; i < steps; i++) Tap(Key.DownArrow);
        Tap(Key.Enter);
        SettleTabs();
        Tap(Key.RightArrow);
        Heard();
    }
}
