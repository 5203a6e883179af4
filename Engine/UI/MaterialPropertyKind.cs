/*
 * Tells which MaterialProperty field holds the data: Texture, or Value, where floats use X.
 */
namespace Engine.UI;

public enum MaterialPropertyKind : byte
{
    Float,
    Vector,
    Texture,
}
