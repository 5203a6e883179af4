using Engine.UI;

namespace Engine.Tests.UI.Text;

static class TestSprites
{
    public static Sprite Make(int width, int height) => new() { Rect = (width, height) };
}
