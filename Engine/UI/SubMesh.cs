namespace Engine.UI;

/// <summary>A run of a mesh's triangles drawn with one texture and material (none: the graphic's own).</summary>
public struct SubMesh
{
    public Texture? Texture;
    public Material? Material;
    public int IndexStart;
    public int IndexCount;
}
