namespace Orvik2.Scenario.Framework.UI;

/// <summary>What a node of a parsed scenario text is.</summary>
public enum NodeType
{
    Root = 0,
    Text = 1,
    Bold = 2,
    Italic = 3,
    Color = 4,
    Size = 5,
}
