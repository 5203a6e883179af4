/*
 * Names the horizontal text alignments; Left is zero, so an unset field means Left.
 */
namespace Engine.UI;

public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,
}
