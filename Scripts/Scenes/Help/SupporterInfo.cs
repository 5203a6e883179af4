namespace Orvik2;

/// <summary>One line of the supporters list.</summary>
public readonly record struct SupporterInfo(string name, int supportCount);
