namespace Engine.UI;
// temporary until the sprite type lands
public sealed class Sprite { public (float Width, float Height) Rect; }
