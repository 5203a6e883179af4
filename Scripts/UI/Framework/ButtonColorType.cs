namespace Orvik2.UI.Framework;

/// <summary>How a <see cref="CommonButtonColor"/> set is mapped onto the red, green and blue channels of button artwork.</summary>
public enum ButtonColorType
{
    /// <summary>Red = surface, green = outline, blue = shadow.</summary>
    Color_3 = 0,

    /// <summary>Red = surface, green = shadow, blue = outline.</summary>
    Color_2 = 1,
}
