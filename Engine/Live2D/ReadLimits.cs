namespace Engine.Live2D;

/// <summary>Upper bounds the readers enforce before and while reading, so a file cannot make them allocate beyond its size.</summary>
public static class ReadLimits
{
    public const int MaxDescriptionBytes = 1 << 20;
    public const int MaxPoseBytes = 1 << 20;
    public const int MaxMotionBytes = 16 << 20;
    public const int MaxModelBytes = 64 << 20;
    public const int MaxJsonDepth = 32;
    public const int MaxIdLength = 256;
    public const int MaxPathLength = 1024;
    public const int MaxTextures = 64;
    public const int MaxKeyParameters = 8;
    public const int MaxVerticesPerMesh = 65535;
    public const int MaxWarpCells = 64;
    public const float MaxCoordinate = 1e6f;
}
