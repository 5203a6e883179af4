using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Content;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Orvik2.Audio;

/// <summary>
/// The application's sound outside a scenario: system music, interface sounds and voices, reached through static
/// operations that do nothing while no manager exists. The first manager created lives across scene changes; a
/// later one removes itself. Routines run on the process-wide runner.
/// Music and voice requests overlap safely: the latest request of a channel wins, an earlier one that finishes
/// loading after it is dropped, and a clip's handle is released only once its source no longer holds it.
/// A failed load leaves its name unrecorded, so asking for it again retries.
/// </summary>
public sealed class AudioManager : Component
{
    public const float BGMFadeTime = 0.5f;

    static readonly ContextLocal<AudioManager?> instanceSlot = new();
    static ref AudioManager? _instance => ref instanceSlot.Value;

    public AudioClip? confirm;
    public AudioClip? cancel;
    public AudioClip? button;
    public AudioClip? messageBox;
    public AudioSource? bgmSource;
    public AudioSource? seSource;
    public AudioSource? voiceSource;

    string? currentPlayingBGM;
    ContentHandle<AudioClip>? bgmHandle;
    ContentHandle<AudioClip>? bgmRequest;
    ContentHandle<AudioClip>? voiceHandle;
    ContentHandle<AudioClip>? voiceRequest;
    string? loadedVoiceName;
    float bgmVolume = 1f;
    float seVolume = 1f;
    float voiceVolume = 1f;

    static AudioManager()
    {
        Application.WorldReset += () => _instance = null;
    }

    static AudioManager? Live => _instance.IsAlive() ? _instance : null;

    /// <summary>The name of the music last requested, or none without a manager.</summary>
    public static string? CurrentPlayingBGM => Live?.currentPlayingBGM;

    /// <summary>The music fade factor (0 to 1).</summary>
    public static float BGMFadeFactor => Live?.bgmVolume ?? 0f;

    /// <summary>A manager object with its three sources, as a scene builds it; the interface clips are set by the scene.</summary>
    public static AudioManager Create(string name = "AudioManager")
    {
        var obj = new SceneObject(name);
        var manager = obj.AddComponent<AudioManager>();
        if (!manager.IsAlive) return manager;
        manager.bgmSource = new SceneObject("BGM", obj).AddComponent<AudioSource>();
        manager.bgmSource.Loop = true;
        manager.seSource = new SceneObject("SE", obj).AddComponent<AudioSource>();
        manager.voiceSource = new SceneObject("Voice", obj).AddComponent<AudioSource>();
        return manager;
    }

    public static void PlayBGM(string bgmName)
    {
        var m = Live;
        if (m != null) CoroutineProxy.Start(m.PlayBGMRoutine(bgmName));
    }

    public static void PauseBGM()
    {
        var m = Live;
        if (m?.bgmSource == null || !m.bgmSource.IsPlaying) return;
        CoroutineProxy.Start(m.PauseRoutine());
    }

    public static void ResumeBGM()
    {
        var m = Live;
        if (m?.bgmSource == null || m.bgmSource.IsPlaying) return;
        if (m.bgmSource.IsPaused) m.bgmSource.UnPause();
        else m.bgmSource.Play();
        CoroutineProxy.Start(m.FadeBGM(1f, BGMFadeTime));
    }

    public static void ConfirmSound() => Live?.PlayInterfaceSound(Live.confirm);

    public static void CancelSound() => Live?.PlayInterfaceSound(Live.cancel);

    public static void ButtonSound() => Live?.PlayInterfaceSound(Live.button);

    public static void MessageBoxSound() => Live?.PlayInterfaceSound(Live.messageBox);

    /// <summary>
    /// A character voice always proceeds; a system voice is dropped while a voice plays or is still loading, so
    /// which voice is heard does not depend on how fast the first one loads.
    /// </summary>
    public static void PlayVoice(string voiceName, bool isCharacterVoice)
    {
        var m = Live;
        if (m == null) return;
        if (!isCharacterVoice && m.VoiceBusy) return;
        CoroutineProxy.Start(m.PlayVoiceRoutine(voiceName, isCharacterVoice));
    }

    public static void PlayRandomSystemVoice(MasterSystemVoiceData.VoiceCategory category)
    {
        var m = Live;
        if (m == null || m.VoiceBusy) return;
        var rows = MasterSystemVoiceData.Instance.Data;
        var count = 0;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].categoryId == category) count++;
        if (count == 0)
        {
            typeof(AudioManager).LogError(string.Format("No voice found for category {0:G}", category));
            return;
        }
        var pick = Random.Shared.Next(count);
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].categoryId != category) continue;
            if (pick-- == 0)
            {
                PlayVoice(rows[i].cueName, false);
                return;
            }
        }
    }

    bool VoiceBusy => VoiceLoading || (voiceSource != null && voiceSource.IsPlaying);

    /// <summary>Whether a voice asked for is still loading.</summary>
    internal bool VoiceLoading => voiceRequest != null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Live != null && !ReferenceEquals(_instance, this))
        {
            this.LogWarning("AudioManager already exists. Destroying this instance.");
            SceneObject.Destroy(this);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        bgmVolume = seVolume = voiceVolume = 1f;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var master = GameSettings.AudioMasterVolume;
        if (bgmSource != null) bgmSource.Volume = GameSettings.AudioBGMVolume * master * bgmVolume;
        if (seSource != null) seSource.Volume = GameSettings.AudioSEVolume * master * seVolume;
        if (voiceSource != null) voiceSource.Volume = GameSettings.AudioVoiceVolume * master * voiceVolume;
    }

    protected override void OnTeardown()
    {
        Release(ref bgmHandle);
        Release(ref bgmRequest);
        Release(ref voiceHandle);
        Release(ref voiceRequest);
        if (ReferenceEquals(_instance, this)) _instance = null;
        base.OnTeardown();
    }

    void PlayInterfaceSound(AudioClip? clip)
    {
        if (seSource == null || !seSource.IsActiveAndEnabled) return;
        seSource.Stop();
        seSource.Clip = clip;
        seSource.Play();
    }

    IEnumerator PlayBGMRoutine(string bgmName)
    {
        if (bgmName == currentPlayingBGM) yield break;
        currentPlayingBGM = bgmName;
        Release(ref bgmRequest);
        var handle = ResourceLoader.LoadSystemBackgroundMusic(bgmName);
        bgmRequest = handle;
        yield return handle;
        if (!IsAlive || !ReferenceEquals(bgmRequest, handle)) yield break; // a later request took over and released this one

        if (bgmSource != null && bgmSource.IsPlaying)
        {
            yield return FadeBGM(0f, BGMFadeTime);
            if (!IsAlive || !ReferenceEquals(bgmRequest, handle)) yield break;
        }
        bgmRequest = null;
        if (bgmSource == null)
        {
            handle.Release();
            yield break;
        }
        bgmSource.Stop();
        bgmSource.Clip = handle.Result;
        Release(ref bgmHandle); // the source no longer holds the old clip
        if (!handle.Succeeded)
        {
            // Nothing is heard; the name is forgotten so that asking again retries.
            handle.Release();
            if (currentPlayingBGM == bgmName) currentPlayingBGM = null;
            yield break;
        }
        bgmHandle = handle;
        this.Log("Playing BGM " + bgmName);
        bgmVolume = 1f;
        bgmSource.Play();
    }

    IEnumerator PauseRoutine()
    {
        yield return FadeBGM(0f, BGMFadeTime);
        bgmSource?.Pause();
    }

    /// <summary>Moves the music factor linearly to the target over scaled seconds; later fades do not cancel it.</summary>
    IEnumerator FadeBGM(float target, float duration)
    {
        var from = bgmVolume;
        var start = Time.Elapsed;
        while (true)
        {
            var now = Time.Elapsed;
            if (now < start + duration)
            {
                var t = Math.Clamp((float)((now - start) / duration), 0f, 1f);
                bgmVolume = from + (target - from) * t;
                yield return null;
            }
            else
            {
                bgmVolume = target;
                yield break;
            }
        }
    }

    IEnumerator PlayVoiceRoutine(string voiceName, bool isCharacterVoice)
    {
        if (voiceName == loadedVoiceName && voiceHandle is { Succeeded: true } && voiceSource != null)
        {
            Release(ref voiceRequest);
            voiceSource.Stop();
            voiceSource.Clip = voiceHandle.Result;
            voiceSource.Play();
            yield break;
        }
        Release(ref voiceRequest);
        var handle = isCharacterVoice ? ResourceLoader.LoadCharacterVoice(voiceName) : ResourceLoader.LoadSystemVoice(voiceName);
        voiceRequest = handle;
        yield return handle;
        if (!IsAlive || !ReferenceEquals(voiceRequest, handle)) yield break;
        voiceRequest = null;
        if (voiceSource == null)
        {
            handle.Release();
            yield break;
        }
        voiceSource.Stop();
        voiceSource.Clip = handle.Result;
        Release(ref voiceHandle);
        if (!handle.Succeeded)
        {
            handle.Release();
            loadedVoiceName = null;
            yield break;
        }
        voiceHandle = handle;
        loadedVoiceName = voiceName;
        voiceSource.Play();
    }

    static void Release(ref ContentHandle<AudioClip>? handle)
    {
        handle?.Release();
        handle = null;
    }
}
