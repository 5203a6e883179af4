using System.Collections;
using Engine;
using Engine.Input;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The splash: the pictures fade in after a short delay, stay, and fade out, then the opening movie scene follows.
/// Skip cuts the current phase short; a skip in the delay or the fade-in still leaves the full hold to come.
/// </summary>
public sealed class SplashScreen : Component
{
    public List<Engine.UI.Graphic> splashSprites = new();
    public float delayDuration = 0.5f;
    public float fadeDuration = 0.5f;
    public float splashDuration = 2f;

    bool skip;

    /// <summary>True once the routine has ended and the move to the opening movie has been asked for.</summary>
    public bool Done { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetAlpha(0f);
        if (InputManager.InputAction is not { } actions) return;
        actions.SplashScreen.Enable();
        actions.SplashScreen.Skip.Performed += OnSkipSound;
    }

    protected override void OnTeardown()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.SplashScreen.Skip.Performed -= OnSkipSound;
            actions.SplashScreen.Disable();
        }
        base.OnTeardown();
    }

    static void OnSkipSound(InputAction.CallbackContext context) => AudioManager.CancelSound();

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        yield return Splash();
        Done = true;
        CoroutineProxy.Start(ToOpeningMovie());
    }

    static IEnumerator ToOpeningMovie()
    {
        Orvik2.Utils.CommonUtils.LoadNextScene(FrontRoad.OpeningMovieScene, LoadSceneMode.Single);
        yield break;
    }

    void Poll()
    {
        if (InputManager.InputAction is { } actions && actions.SplashScreen.Skip.Triggered) skip = true;
    }

    IEnumerator Splash()
    {
        var t0 = Now;
        skip = false;
        while (Now - t0 < delayDuration && !skip)
        {
            Poll();
            yield return null;
        }
        t0 = Now;
        while (Now - t0 < fadeDuration && !skip)
        {
            Poll();
            SetAlpha(MathF.Pow(Math.Clamp((Now - t0) / fadeDuration, 0f, 1f), 4));
            yield return null;
        }
        SetAlpha(1f);
        skip = false;
        while (Now - t0 < splashDuration && !skip)
        {
            Poll();
            yield return null;
        }
        t0 = Now;
        while (Now - t0 < fadeDuration && !skip)
        {
            Poll();
            SetAlpha(MathF.Pow(Math.Clamp(1f - (Now - t0) / fadeDuration, 0f, 1f), 4));
            yield return null;
        }
        SetAlpha(0f);
    }

    static float Now => (float)Time.Elapsed;

    void SetAlpha(float alpha)
    {
        foreach (var picture in splashSprites)
            if (picture.IsAlive()) picture.Color = new Color(1, 1, 1, alpha);
    }
}
