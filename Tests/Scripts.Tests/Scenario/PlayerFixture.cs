using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Input;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;

namespace Scripts.Tests.Scenario;

/// <summary>A headless world with "ScenarioScene" registered over in-memory content, and a caller that counts exits.</summary>
public sealed class PlayerFixture : IDisposable
{
    public readonly AppTestContext App;
    public readonly FakeScenarioContent Content = new();
    public readonly Keyboard Keyboard;
    public int Exits;

    public PlayerFixture(params string[] arguments)
    {
        App = new AppTestContext();
        Application.CommandLineArgs = ["orvik2", .. arguments];
        ScenarioPlayerServices.Reset();
        ScenarioPlayerServices.Content = Content;
        ScenarioPlayerServices.InitializationState = () => Orvik2.GlobalInitializer.Status.Done;
        // No test reaches the translation bucket.
        ScenarioPlayerServices.DownloadTranslation = (_, _, received) => NoTranslation(received);
        ScenarioScene.Register();
        InputSystem.Install(App.Host);
        Keyboard = InputSystem.AddDevice(new Keyboard());
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Keyboard.Press(key);
        Host.Step();
        Keyboard.Release(key);
        Host.Step();
    }

    public HeadlessHost Host => App.Host;

    public PlayerScenarioModule? Module =>
        SceneManager.GetSceneByName(PlayerScenarioModule.SceneName)?.FindRoot("ScenarioModule")?.GetComponent<PlayerScenarioModule>();

    public IEnumerable<string> Lines => App.Lines.Select(l => l.Message);

    public IEnumerable<string> Warnings => App.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Plays as a story selection scene does: additive, no state, an exit callback.</summary>
    public void Play(string scenario, CultureInfo? language = null)
    {
        CoroutineProxy.Start(PlayerScenarioModule.Play(scenario, language ?? CultureInfo.GetCultureInfo("ja-JP"), LoadSceneMode.Additive, null, () => Exits++));
    }

    /// <summary>Steps until the condition holds; scripts and resources load on workers, so the bound is wall-clock time.</summary>
    public bool StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Host.WaitFor(condition, what);

    /// <summary>Steps until the condition holds within the frames: for timing the behaviour itself, after loads are done.</summary>
    public bool StepUntil(Func<bool> condition, int frames) => Host.StepUntil(condition, frames);

    /// <summary>The component of the type under the root object of the named scene, while that scene is loaded.</summary>
    public static T? SceneComponent<T>(string scene) where T : Component =>
        SceneManager.GetSceneByName(scene)?.FindRoot("SceneRoot")?.GetComponentInChildren<T>(true);

    /// <summary>Opens a registered scene, steps until its controller is ready, then the given frames more.</summary>
    public void OpenScene<T>(string scene, Func<T, bool> ready, int frames) where T : Component
    {
        SceneManager.LoadSceneImmediate(scene);
        Assert.True(StepUntil(() => SceneComponent<T>(scene) is { } controller && ready(controller)));
        Host.Step(frames);
    }

    static IEnumerator NoTranslation(Action<string?> received)
    {
        received(null);
        yield break;
    }

    public bool Logged(string line) => Lines.Contains(line);

    public void Dispose()
    {
        ScenarioPlayerServices.Reset();
        App.Dispose();
        Application.CommandLineArgs = ["orvik2"];
    }
}
