using Engine;
using Engine.Audio;
using Engine.Tests.Audio;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests.Audio;

/// <summary>A bare module with an audio manager and settable volumes, for audio tests.</summary>
public sealed class AudioTestModule : ScenarioModule
{
    AudioManager? audioManager;

    public override AudioManager AudioManager => audioManager!;

    public override float AudioMasterVolume { get; set; } = 1f;
    public override float AudioBGMVolume { get; set; } = 1f;
    public override float AudioSEVolume { get; set; } = 1f;
    public override float AudioVoiceVolume { get; set; } = 1f;

    public static AudioTestModule Create()
    {
        var root = new SceneObject("Scenario");
        var manager = new SceneObject("AudioManager", root).AddComponent<AudioManager>();
        var module = root.AddComponent<AudioTestModule>();
        module.audioManager = manager;
        manager.Module = module;
        return module;
    }

    /// <summary>A mono 8 kHz clip: a loud 500 Hz tone for the seconds given, then silence.</summary>
    public static AudioClip Tone(string name, double seconds, double silence = 0) =>
        AudioClip.FromBytes(name, TestWav.ToneWav(seconds, 0.8f, silence));
}
