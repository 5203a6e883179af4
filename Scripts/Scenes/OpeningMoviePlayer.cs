using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Engine.Video;
using Orvik2.Input;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// Plays an opening movie into a render texture of the clip's size shown by its picture, fitted inside the parent,
/// and reports the end, a skip (Skip of the SplashScreen map while enabled) or that there is nothing to play.
/// A clip that cannot be played (no ffmpeg, a damaged file) is logged by the video player and counts as ended.
/// </summary>
public sealed class OpeningMoviePlayer : Component
{
    public VideoPlayer? videoPlayer;
    public RawImage? image;
    public AspectRatioFitter? aspectRatioFitter;
    public readonly UIEvent onOpeningMovieFinished = new();

    RenderTexture? videoRenderTexture;
    Routine? starting;
    bool listening;
    bool awaitingEnd;

    /// <summary>The texture the movie plays into; none before the first clip.</summary>
    public RenderTexture? VideoRenderTexture => videoRenderTexture;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!videoPlayer.IsAlive()) return;
        videoPlayer.AudioOutput ??= AudioMixer.Music;
        videoPlayer.LoopPointReached += OnVideoEnded;
        videoPlayer.ErrorReceived += OnVideoFailed;
    }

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

    protected override void OnTeardown()
    {
        base.OnTeardown();
        ReleaseTexture();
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

    void OnVideoEnded(VideoPlayer player)
    {
        if (awaitingEnd) Stop();
    }

    void OnVideoFailed(VideoPlayer player, string reason)
    {
        if (awaitingEnd) Stop();
    }

    /// <summary>Plays the clip from its start; with none, behaves as <see cref="Stop"/>.</summary>
    public void Play(VideoClip? clip)
    {
        if (clip == null || !videoPlayer.IsAlive())
        {
            Stop();
            return;
        }
        StopRoutine(starting);
        awaitingEnd = true;
        clip.Prepare();
        starting = StartRoutine(PlayWhenProbed(clip));
    }

    // The render texture takes the clip's size, which the probe tells (it runs on a worker, a few frames at most).
    IEnumerator PlayWhenProbed(VideoClip clip)
    {
        while (!clip.IsProbed) yield return null;
        starting = null;
        ReleaseTexture();
        var player = videoPlayer!;
        player.Stop();
        if (clip.Info is { } info)
        {
            videoRenderTexture = new RenderTexture(info.Width, info.Height, depth: false, name: "Movie " + clip.Name);
            videoRenderTexture.Create();
            player.TargetTexture = videoRenderTexture;
            if (image.IsAlive())
            {
                image.Texture = videoRenderTexture;
                if (aspectRatioFitter.IsAlive())
                {
                    aspectRatioFitter.AspectMode = AspectRatioFitter.Mode.FitInParent;
                    aspectRatioFitter.AspectRatio = (float)info.Width / info.Height;
                }
                image.SceneObject.SetActive(true);
            }
        }
        // A clip that failed its probe is handed on too: the player logs why and reports the failure, which ends it.
        player.Clip = clip;
        player.Play();
    }

    /// <summary>Pauses the movie, stops listening to Skip and reports the end. The picture and its texture stay.</summary>
    public void Stop()
    {
        awaitingEnd = false;
        StopRoutine(starting);
        starting = null;
        if (videoPlayer.IsAlive() && videoPlayer.IsPlaying) videoPlayer.Pause();
        StopListening();
        onOpeningMovieFinished.Invoke();
    }

    void ReleaseTexture()
    {
        if (videoRenderTexture == null) return;
        if (videoPlayer.IsAlive() && videoPlayer.TargetTexture == videoRenderTexture) videoPlayer.TargetTexture = null;
        if (image.IsAlive() && image.Texture == videoRenderTexture) image.Texture = null;
        videoRenderTexture.Release();
        videoRenderTexture = null;
    }
}
