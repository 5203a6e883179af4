namespace Engine.UI;

public enum FillMethod
{
    /// <summary>From the left edge (or the right, with the origin flipped).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top, with the origin flipped).</summary>
    Vertical,
}
