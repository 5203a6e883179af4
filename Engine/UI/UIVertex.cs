using System.Numerics;

namespace Engine.UI;

/// <summary>A vertex of a graphic's mesh in the graphic's local units.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public Color Color;

    public UIVertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
