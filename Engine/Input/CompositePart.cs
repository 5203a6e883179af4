/*
 * Tells which direction or sign a binding supplies to its composite.
 */
namespace Engine.Input;

public enum CompositePart
{
    None,
    Up,
    Down,
    Left,
    Right,
    Negative,
    Positive,
}
