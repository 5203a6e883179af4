/*
 * Turns an action's interaction text into a behaviour and a press point. Parse checks the name
 * before an optional bracketed list, then reads the list's comma-separated key=value pairs.
 * Parameters left out keep their defaults, and text it cannot read throws a FormatException.
 */
using System.Globalization;

namespace Engine.Input;

/// <summary>The press interaction of an action: its behaviour and press point, read from "Press(behavior=1,pressPoint=0.5)".</summary>
public sealed record PressInteraction(PressBehavior Behavior, float PressPoint)
{
    /// <summary>Reads an action's interaction text; none for "". Only the press interaction exists.</summary>
    public static PressInteraction? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (text.Contains(';')) throw new FormatException($"Only one interaction per action is supported: \"{text}\"");
        // Brackets are optional: for plain "Press" open is -1 and both defaults stay.
        var open = text.IndexOf('(');
        var name = open < 0 ? text : text[..open].Trim();
        if (!string.Equals(name, "Press", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"Unknown interaction \"{name}\"");
        var behavior = PressBehavior.PressOnly;
        var pressPoint = ButtonControl.DefaultPressPoint;
        if (open >= 0)
        {
            if (!text.EndsWith(')')) throw new FormatException($"Unclosed interaction parameters: \"{text}\"");
            // The ^1 drops the closing bracket checked above. Empty entries are skipped, so
            // "Press()" is accepted.
            foreach (var part in text[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var eq = part.IndexOf('=');
                if (eq < 0) throw new FormatException($"Interaction parameter without value: \"{part}\"");
                var key = part[..eq].Trim();
                var value = part[(eq + 1)..].Trim();
                // The range test keeps the cast within the enum's values. A known key with a bad
                // value ends in the last else: "behavior=3" fails here, is not pressPoint, and
                // throws. A repeated key overwrites the earlier one.
                if (key.Equals("behavior", StringComparison.OrdinalIgnoreCase)
                    && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) && b is >= 0 and <= 2)
                    behavior = (PressBehavior)b;
                else if (key.Equals("pressPoint", StringComparison.OrdinalIgnoreCase)
                    && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p > 0 && p <= 1)
                    pressPoint = p;
                else throw new FormatException($"Bad press interaction parameter \"{part}\"");
            }
        }
        return new PressInteraction(behavior, pressPoint);
    }
}
