/*
 * Snapshot of the music channel, which AudioManager fills in GetState and reads back in
 * RestoreState.
 */
namespace Orvik2.Scenario.Framework;

/// <summary>The scenario's background music.</summary>
public sealed class AudioState : State<AudioState>
{
    public bool bgmPlaying;
    public string bgmName = "";
    /// <summary>
    /// GetState stores 0 when there is no channel, so a new state, at 1, is unequal to that one.
    /// </summary>
    public float bgmVolume = 1f;

    public override AudioState Copy() => new()
    {
        bgmPlaying = bgmPlaying,
        bgmName = bgmName,
        bgmVolume = bgmVolume,
    };

    public override bool Equals(AudioState? other) =>
        other != null && bgmPlaying == other.bgmPlaying && bgmName == other.bgmName && bgmVolume == other.bgmVolume;
}
