namespace Engine.Live2D;

/// <summary>How a mesh combines with what is drawn under it.</summary>
public enum MeshBlend
{
    Normal = 0,
    Additive = 1,
    Multiply = 2,
}

public sealed class ParameterDef
{
    public required string Id { get; init; }
    public float Min { get; init; }
    public float Max { get; init; } = 1;
    public float Default { get; init; }
}

public sealed class PartDef
{
    public required string Id { get; init; }
    public bool Visible { get; init; } = true;
    public int[] Deformers { get; init; } = System.Array.Empty<int>();
    public int[] Meshes { get; init; } = System.Array.Empty<int>();
}

public abstract class DeformerDef
{
    public required string Id { get; init; }

    /// <summary>Index of the parent deformer (always lower than this one's), or -1 for the canvas.</summary>
    public int Parent { get; init; } = -1;

    public int Part { get; init; }
    public required KeyformGrid Grid { get; init; }
    public required float[] Opacities { get; init; }
}

/// <summary>Rotates and scales its children about an origin in its parent's space; children are in canvas units.</summary>
public sealed class RotationDeformerDef : DeformerDef
{
    public required float[] X { get; init; }
    public required float[] Y { get; init; }
    public required float[] Angle { get; init; }
    public required float[] Scale { get; init; }
}

/// <summary>A grid of Columns x Rows cells; children are in its unit square, mapped piecewise linearly by cell.</summary>
public sealed class WarpDeformerDef : DeformerDef
{
    public int Columns { get; init; }
    public int Rows { get; init; }
    public int PointCount => (Columns + 1) * (Rows + 1);

    /// <summary>Per keyform, PointCount x/y pairs in the parent's space.</summary>
    public required float[] Points { get; init; }
}

public sealed class MeshDef
{
    public required string Id { get; init; }
    public int Parent { get; init; } = -1;
    public int Part { get; init; }
    public int Texture { get; init; }
    public MeshBlend Blend { get; init; }
    public int[] Masks { get; init; } = System.Array.Empty<int>();
    public required float[] Uvs { get; init; }
    public required ushort[] Indices { get; init; }
    public int VertexCount => Uvs.Length / 2;
    public required KeyformGrid Grid { get; init; }

    /// <summary>Per keyform, VertexCount x/y pairs in the parent's space.</summary>
    public required float[] Positions { get; init; }

    public required float[] Opacities { get; init; }
    public required float[] DrawOrders { get; init; }
}

/// <summary>The immutable graph of a model; deformers are ordered so that parents come first.</summary>
public sealed class ModelData
{
    public float CanvasWidth { get; init; }
    public float CanvasHeight { get; init; }
    public required ParameterDef[] Parameters { get; init; }
    public required PartDef[] Parts { get; init; }
    public required DeformerDef[] Deformers { get; init; }
    public required MeshDef[] Meshes { get; init; }
    public int TotalVertices { get; init; }
    public int TotalIndices { get; init; }
    public int TextureCount { get; init; }
}
