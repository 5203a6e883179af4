using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The web build's first screen with its four logos. This build has no web screens: nothing calls it.</summary>
public sealed class WebInitialScreen : Component
{
    public Image?[] logos = new Image?[4];
}
