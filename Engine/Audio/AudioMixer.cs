namespace Engine.Audio;

/// <summary>
/// The mixer every source plays through: a master group with the music, sound-effect and voice groups under it.
/// A source without a group goes straight to master. Volumes return to 1 when the world is reset.
/// </summary>
public static class AudioMixer
{
    static AudioMixer() => Application.WorldReset += ResetVolumes;

    static readonly ContextLocal<AudioMixerGroup> masterSlot = new(create: () => new AudioMixerGroup("Master", null));

    public static AudioMixerGroup Master => masterSlot.Value;

    static readonly ContextLocal<AudioMixerGroup> musicSlot = new(create: () => new AudioMixerGroup("Music", Master));

    public static AudioMixerGroup Music => musicSlot.Value;

    static readonly ContextLocal<AudioMixerGroup> soundEffectsSlot = new(create: () => new AudioMixerGroup("SoundEffects", Master));

    public static AudioMixerGroup SoundEffects => soundEffectsSlot.Value;

    static readonly ContextLocal<AudioMixerGroup> voiceSlot = new(create: () => new AudioMixerGroup("Voice", Master));

    public static AudioMixerGroup Voice => voiceSlot.Value;

    /// <summary>A group by its name ("Master", "Music", "SoundEffects", "Voice"), or none.</summary>
    public static AudioMixerGroup? FindGroup(string name) => name switch
    {
        "Master" => Master,
        "Music" => Music,
        "SoundEffects" => SoundEffects,
        "Voice" => Voice,
        _ => null,
    };

    static void ResetVolumes()
    {
        Master.Volume = 1f;
        Music.Volume = 1f;
        SoundEffects.Volume = 1f;
        Voice.Volume = 1f;
    }
}
