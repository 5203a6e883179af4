namespace Engine.Input;

/// <summary>What a composite binding makes of its parts.</summary>
public enum CompositeKind
{
    None,
    /// <summary>"2DVector": parts "up", "down", "left", "right" give a 2D value, normalised unless mode=0 or mode=2 asks otherwise.</summary>
    Vector2D,
    /// <summary>"1DAxis": parts "negative" and "positive" give positive minus negative.</summary>
    Axis1D,
}
