/*
 * Holds plain values that Copy duplicates and Equals compares field by field, so a new field must
 * be added to both.
 */
namespace Orvik2.Scenario.Framework;

/// <summary>The message box and its name panel.</summary>
public sealed class MessageBoxState : State<MessageBoxState>
{
    public bool enabled;
    public bool namePanelEnabled = true;
    public string speaker = "";
    public string message = "";

    public override MessageBoxState Copy() => new()
    {
        enabled = enabled,
        namePanelEnabled = namePanelEnabled,
        speaker = speaker,
        message = message,
    };

    /// <summary>
    /// Null is never equal, and the strings compare ordinally, so "A" and "a" differ.
    /// </summary>
    public override bool Equals(MessageBoxState? other) =>
        other != null && enabled == other.enabled && namePanelEnabled == other.namePanelEnabled &&
        speaker == other.speaker && message == other.message;
}
