namespace Engine.Audio;

/// <summary>
/// The mixer every source plays through: a master group with the music, sound-effect and voice groups under it.
/// A source without a group goes straight to master. Volumes return to 1 when the world is reset.
/// </summary>
public static class AudioMixer
{
    static AudioMixer() => Application.WorldReset += ResetVolumes;

    public static AudioMixerGroup Master { get; } = new("Master", null);

    public static AudioMixerGroup Music { get; } = new("Music", Master);

    public static AudioMixerGroup SoundEffects { get; } = new("SoundEffects", Master);

    public static AudioMixerGroup Voice { get; } = new("Voice", Master);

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
