/*
 * Holds the caption's switch, box colour, text and text opacity as a snapshot; Copy and Equals
 * list the fields by hand, so a new one must join both.
 */
namespace Orvik2.Scenario.Framework;

/// <summary>The caption box.</summary>
public sealed class CaptionState : State<CaptionState>
{
    public bool enabled;
    public Engine.Color boxColor = Engine.Color.White;
    public string text = "";
    public float textAlpha = 1f;

    public override CaptionState Copy() => new()
    {
        enabled = enabled,
        boxColor = boxColor,
        text = text,
        textAlpha = textAlpha,
    };

    /// <summary>
    /// Text is compared ordinally, so a change of case counts.
    /// </summary>
    public override bool Equals(CaptionState? other) =>
        other != null && enabled == other.enabled && boxColor == other.boxColor && text == other.text && textAlpha == other.textAlpha;
}
