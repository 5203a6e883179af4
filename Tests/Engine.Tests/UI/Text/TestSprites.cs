/*
 * Makes solid white sprites for tests that care about size or tint.
 */
using Engine.UI;

namespace Engine.Tests.UI.Text;

static class TestSprites
{
    public static Sprite Make(int width, int height) => Sprite.Create(Texture2D.Solid(width, height, Color.White));
}
