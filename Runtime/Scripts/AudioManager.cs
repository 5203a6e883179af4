using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// The sound of a running scenario: one music channel, one voice channel and any number of sound-effect channels.
/// Each channel is a child object named after its clip, with its own audio source; its volume is
/// master × category (the module's volume properties) × its own volume, or 0 in batch mode, refreshed every frame.
/// Channels that are finished (stopped, ended, or without a clip) are destroyed in the next <see cref="OnFrame"/>.
/// Play and stop calls act at once; only fades are routines, which the caller runs (or drops). A fade, once begun,
/// runs to its end whether or not anybody waits for it.
/// </summary>
public class AudioManager : Component, IStateSavable<AudioState>
{
    /// <summary>Spectrum bins of the voice level.</summary>
    public const int FFTSize = 128;

    /// <summary>Kinds of channel.</summary>
    public enum AudioType
    {
        BGM = 0,
        SE = 1,
        Voice = 2,
    }

    /// <summary>One channel: a clip name and the source that plays it.</summary>
    public sealed class AudioInfo
    {
        float volume = 1f;

        internal AudioInfo(string name, AudioSource source)
        {
            Name = name;
            Source = source;
        }

        /// <summary>The clip name the channel was started with.</summary>
        public string Name { get; }

        public AudioSource Source { get; }

        public Func<float> GetGameSettingsMasterVolume { get; set; } = One;

        public Func<float> GetGameSettingsVolume { get; set; } = One;

        /// <summary>The channel's own volume; setting it applies <see cref="UpdateVolume"/>.</summary>
        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                UpdateVolume();
            }
        }

        /// <summary>Set once a stop or fade-out has taken this channel, so a second stop of the name takes the next one.</summary>
        internal bool IsStopping { get; set; }

        public void UpdateVolume()
        {
            if (!Source.IsAlive()) return;
            Source.Volume = ScenarioRunMode.Args.BatchMode ? 0f : GetGameSettingsMasterVolume() * GetGameSettingsVolume() * volume;
        }

        static float One() => 1f;
    }

    readonly List<AudioInfo> seAudioInfos = new();
    readonly List<AudioInfo> finishedScratch = new();
    readonly float[] spectrum = new float[FFTSize];
    AudioInfo? bgmAudioInfo;
    AudioInfo? voiceAudioInfo;
    bool running = true;
    Func<float>? masterVolume;
    Func<float>? bgmVolume;
    Func<float>? seVolume;
    Func<float>? voiceVolume;

    /// <summary>The scenario module: source of the clips and of the four volumes. Set by the module when it is created.</summary>
    public ScenarioModule? Module { get; set; }

    /// <summary>Output groups per channel type (scene data); the engine mixer's groups unless the scene sets others.</summary>
    public AudioMixerGroup? bgmMixerGroup = AudioMixer.Music;
    public AudioMixerGroup? seMixerGroup = AudioMixer.SoundEffects;
    public AudioMixerGroup? voiceMixerGroup = AudioMixer.Voice;

    /// <summary>The music channel, or none.</summary>
    public AudioInfo? BgmAudioInfo => bgmAudioInfo;

    /// <summary>The voice channel, or none.</summary>
    public AudioInfo? VoiceAudioInfo => voiceAudioInfo;

    /// <summary>The sound-effect channels in the order they were started.</summary>
    public IReadOnlyList<AudioInfo> SeAudioInfos => seAudioInfos;

    protected override void OnCreate()
    {
        base.OnCreate();
        bgmAudioInfo = null;
        voiceAudioInfo = null;
        seAudioInfos.Clear();
        running = true;
        masterVolume = () => Module != null ? Module.AudioMasterVolume : 1f;
        bgmVolume = () => Module != null ? Module.AudioBGMVolume : 1f;
        seVolume = () => Module != null ? Module.AudioSEVolume : 1f;
        voiceVolume = () => Module != null ? Module.AudioVoiceVolume : 1f;
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        running = !paused;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsFinished(bgmAudioInfo))
        {
            DestroyChannel(bgmAudioInfo);
            bgmAudioInfo = null;
        }
        else
        {
            bgmAudioInfo!.UpdateVolume();
        }
        if (IsFinished(voiceAudioInfo))
        {
            DestroyChannel(voiceAudioInfo);
            voiceAudioInfo = null;
        }
        else
        {
            voiceAudioInfo!.UpdateVolume();
        }
        finishedScratch.Clear();
        for (var i = 0; i < seAudioInfos.Count; i++)
        {
            var info = seAudioInfos[i];
            if (IsFinished(info))
            {
                DestroyChannel(info);
                finishedScratch.Add(info);
            }
            else
            {
                info.UpdateVolume();
            }
        }
        for (var i = 0; i < finishedScratch.Count; i++) seAudioInfos.Remove(finishedScratch[i]);
        finishedScratch.Clear();
    }

    public void PlayBGM(string? bgmName, float volume)
    {
        StopNow(bgmAudioInfo);
        bgmAudioInfo = null;
        if (!TryFindClip(Module?.ScenarioResource.BackgroundMusics, bgmName, out var clip))
        {
            ReportMissing("BGM ", bgmName);
            return;
        }
        bgmAudioInfo = CreateAudioInfo(AudioType.BGM, bgmName!, clip, volume);
        bgmAudioInfo.Source.Play();
    }

    /// <summary>Stops the music; with a fade time above 0 it is forgotten at once and the returned fade ends it.</summary>
    public IEnumerator? StopBGM(float fadeTime)
    {
        if (!(fadeTime > 0))
        {
            StopNow(bgmAudioInfo);
            bgmAudioInfo = null;
            return null;
        }
        var info = bgmAudioInfo;
        if (info == null || !info.Source.IsAlive()) return null;
        bgmAudioInfo = null;
        return Fade(info, fadeTime, info.Volume, 0f, () => StopNow(info));
    }

    /// <summary>Replaces the voice; an invalid name only silences the current one.</summary>
    public void PlayVoice(string? voiceName)
    {
        StopNow(voiceAudioInfo);
        voiceAudioInfo = null;
        if (IsInvalidVoice(voiceName)) return;
        if (!TryFindClip(Module?.ScenarioResource.Voices, voiceName, out var clip))
        {
            ReportMissing("Voice ", voiceName);
            return;
        }
        voiceAudioInfo = CreateAudioInfo(AudioType.Voice, voiceName!, clip, 1f);
        voiceAudioInfo.Source.Play();
    }

    public void StopVoice()
    {
        StopNow(voiceAudioInfo);
        voiceAudioInfo = null;
    }

    public bool IsVoicePlaying() => !IsFinished(voiceAudioInfo);

    /// <summary>Sum of the 128 spectrum bins of the voice at its play position; 0 without a playing voice.</summary>
    public float GetVoiceVolume()
    {
        var info = voiceAudioInfo;
        if (info == null || !info.Source.IsAlive() || !info.Source.IsPlaying) return 0f;
        info.Source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        var sum = 0f;
        for (var i = 0; i < spectrum.Length; i++) sum += MathF.Abs(spectrum[i]);
        return sum;
    }

    /// <summary>A voice id that names no voice: none, blank, or beginning with "null".</summary>
    public static bool IsInvalidVoice(string? voiceName) =>
        string.IsNullOrWhiteSpace(voiceName) || voiceName.StartsWith("null", StringComparison.Ordinal);

    /// <summary>Starts a sound effect; with a duration above 0 it starts silent and the returned fade raises it.</summary>
    public IEnumerator? PlaySE(string? seName, float volume, float duration, bool loop)
    {
        // A statement without a name field gives no name: that is a missing effect like any other.
        if (!TryFindClip(Module?.ScenarioResource.SoundEffects, seName, out var clip))
        {
            ReportMissing("SE ", seName);
            return null;
        }
        var fadeIn = duration > 0;
        var info = CreateAudioInfo(AudioType.SE, seName!, clip, fadeIn ? 0f : volume);
        seAudioInfos.Add(info);
        info.Source.Loop = loop;
        info.Source.Play();
        return fadeIn ? Fade(info, duration, 0f, volume, null) : null;
    }

    /// <summary>Stops the first playing effect of that name at once.</summary>
    public void StopSE(string? seName)
    {
        var info = FirstToStop(seName);
        if (info == null) return;
        info.IsStopping = true;
        StopNow(info);
    }

    /// <summary>Stops the first playing effect of that name, at once or by the returned fade-out.</summary>
    public IEnumerator? StopSE(string? seName, float fadeTime)
    {
        var info = FirstToStop(seName);
        if (info == null) return null;
        info.IsStopping = true;
        if (!(fadeTime > 0))
        {
            StopNow(info);
            return null;
        }
        return Fade(info, fadeTime, info.Volume, 0f, () => DestroyChannel(info));
    }

    public virtual AudioState GetState()
    {
        var state = new AudioState();
        var info = bgmAudioInfo;
        var live = info != null && info.Source.IsAlive();
        state.bgmPlaying = live && info!.Source.IsPlaying;
        state.bgmName = info?.Name ?? "";
        state.bgmVolume = info?.Volume ?? 0f;
        return state;
    }

    public virtual void RestoreState(AudioState state)
    {
        if (!state.bgmPlaying)
        {
            StopNow(bgmAudioInfo);
            bgmAudioInfo = null;
        }
        else if (bgmAudioInfo != null && bgmAudioInfo.Source.IsAlive() && bgmAudioInfo.Name == state.bgmName)
        {
            bgmAudioInfo.Volume = state.bgmVolume;
        }
        else
        {
            PlayBGM(state.bgmName, state.bgmVolume);
        }
        StopVoice();
        for (var i = 0; i < seAudioInfos.Count; i++) StopNow(seAudioInfos[i]);
    }

    AudioInfo? FirstToStop(string? seName)
    {
        for (var i = 0; i < seAudioInfos.Count; i++)
        {
            var info = seAudioInfos[i];
            // Skip channels already on their way out, so repeated stops of one name reach every channel.
            if (info.IsStopping || !info.Source.IsAlive() || info.Source.IsBeingDestroyed) continue;
            if (info.Name == seName) return info;
        }
        return null;
    }

    AudioInfo CreateAudioInfo(AudioType type, string clipName, AudioClip? clip, float volume)
    {
        var channel = new SceneObject(clipName, SceneObject);
        var source = channel.AddComponent<AudioSource>();
        source.Clip = clip;
        // Plain two-dimensional sound: the engine has no spatial audio.
        source.OutputAudioMixerGroup = type switch
        {
            AudioType.BGM => bgmMixerGroup,
            AudioType.SE => seMixerGroup,
            _ => voiceMixerGroup,
        };
        source.Loop = type == AudioType.BGM;
        var info = new AudioInfo(clipName, source)
        {
            GetGameSettingsMasterVolume = masterVolume!,
            GetGameSettingsVolume = type switch
            {
                AudioType.BGM => bgmVolume!,
                AudioType.SE => seVolume!,
                _ => voiceVolume!,
            },
        };
        info.Volume = volume;
        return info;
    }

    bool IsFinished(AudioInfo? info)
    {
        if (info == null || !info.Source.IsAlive() || info.Source.Clip == null) return true;
        var source = info.Source;
        if (source.Loop || source.IsPlaying) return false;
        if (running) return true;
        return source.Time >= source.Clip.Length;
    }

    static void StopNow(AudioInfo? info)
    {
        if (info == null || !info.Source.IsAlive()) return;
        info.Source.Stop();
        SceneObject.Destroy(info.Source.SceneObject);
    }

    static void DestroyChannel(AudioInfo? info)
    {
        if (info != null && info.Source.IsAlive()) SceneObject.Destroy(info.Source.SceneObject);
    }

    // A name whose load failed has an empty entry: that clip is missing too.
    static bool TryFindClip(Dictionary<string, AudioClip?>? table, string? name, out AudioClip? clip)
    {
        clip = null;
        return table != null && name != null && table.TryGetValue(name, out clip) && clip != null;
    }

    static void ReportMissing(string kind, string? name)
    {
        Log.Error(kind + name + " not found");
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.ResourceNotFound);
    }

    /// <summary>
    /// Tweens the channel's own volume from start to end over the seconds under the tweening defaults. The first step
    /// creates the tween, which then runs to its end on the tween manager whether or not anybody still waits;
    /// a channel gone meanwhile is left alone.
    /// </summary>
    static IEnumerator Fade(AudioInfo info, float time, float start, float end, Action? onComplete)
    {
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(start, end, time, v => info.Volume = v));
        if (onComplete != null) sequence.OnComplete(onComplete);
        yield return sequence.WaitForCompletion();
    }
}
