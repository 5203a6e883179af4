using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// Plays an opening movie into its picture and reports the end, a skip or that there is nothing to play. This build
/// has no video decoder: a named clip is reported as finished at once, with a log line, so the road goes on.
/// </summary>
public sealed class OpeningMoviePlayer : Component
{
    public RawImage? image;
    public readonly UIEvent onOpeningMovieFinished = new();

    bool listening;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.SplashScreen.Enable();
        actions.SplashScreen.Skip.Performed += OnSkip;
        listening = true;
    }

    protected override void OnDisabled()
    {
        StopListening();
        base.OnDisabled();
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.SplashScreen.Skip.Performed -= OnSkip;
            actions.SplashScreen.Disable();
        }
    }

    void OnSkip(InputAction.CallbackContext context) => Stop();

    public void Play(string? clip)
    {
        if (string.IsNullOrEmpty(clip))
        {
            Stop();
            return;
        }
        this.LogWarning("No video playback in this build; skipping " + clip);
        Stop();
    }

    public void Stop()
    {
        StopListening();
        onOpeningMovieFinished.Invoke();
    }
}
