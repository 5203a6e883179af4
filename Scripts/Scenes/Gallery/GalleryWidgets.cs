using Engine;

namespace Orvik2;

/// <summary>The widget samples of the gallery scene, laid out below the animated panel.</summary>
internal static class GalleryWidgets
{
    public static void Build(SceneObject canvas)
    {
    }
}
