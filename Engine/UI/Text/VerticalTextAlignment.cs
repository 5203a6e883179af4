/*
 * Vertical placement choices for text; Top is zero, so `default` means Top.
 */
namespace Engine.UI;

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
