/*
 * Holds no state: each method passes straight to a static AudioManager operation, which looks up
 * the live manager at call time, so scene objects need no reference to it.
 */
using Engine;
using Orvik2.ScriptableObjects;

namespace Orvik2.Audio;

/// <summary>Lets scene data (button and animation events) call the audio manager's static operations.</summary>
public sealed class AudioManagerProxy : Component
{
    public void PlayBGM(string bgmName) => AudioManager.PlayBGM(bgmName);

    public void PauseBGM() => AudioManager.PauseBGM();

    public void ResumeBGM() => AudioManager.ResumeBGM();

    public void ConfirmSound() => AudioManager.ConfirmSound();

    public void CancelSound() => AudioManager.CancelSound();

    public void ButtonSound() => AudioManager.ButtonSound();

    public void MessageBoxSound() => AudioManager.MessageBoxSound();

    public void PlayVoice(string voiceName, bool isCharacterVoice) => AudioManager.PlayVoice(voiceName, isCharacterVoice);

    /// <summary>
    /// The cast checks no range: a number that matches no voice row plays nothing, and is logged as
    /// an error if a manager is alive with no voice busy.
    /// </summary>
    public void PlayRandomSystemVoice(int category) => AudioManager.PlayRandomSystemVoice((MasterSystemVoiceData.VoiceCategory)category);
}
