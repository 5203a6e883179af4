using Engine.Audio;
using Engine.UI;

namespace Orvik2.Scenario;

/// <summary>
/// One message of the backlog as kept for the whole scenario: what was said, by whom, the voice to play again and
/// the fonts it was logged with. Its place in the list is measured once; rows that show it are made only while it
/// is on screen.
/// </summary>
public sealed class LogLine
{
    public LogLine(string speaker, string voiceId, string message, AudioClip? voice, Font? speakerFont, Font? messageFont)
    {
        Speaker = speaker;
        VoiceId = voiceId;
        Message = message;
        Voice = voice;
        SpeakerFont = speakerFont;
        MessageFont = messageFont;
    }

    public string Speaker { get; }

    public string VoiceId { get; }

    /// <summary>The message as the script wrote it, markup and line-break marks included.</summary>
    public string Message { get; }

    public AudioClip? Voice { get; }

    /// <summary>The fonts set on the backlog when the line was logged (none: the row template's).</summary>
    public Font? SpeakerFont { get; }

    public Font? MessageFont { get; }

    /// <summary>Distance of the line's top from the top of the list, and its height, in the list's units; unmeasured: negative height.</summary>
    public float Top { get; internal set; }

    public float Height { get; internal set; } = -1f;
}
