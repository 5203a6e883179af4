using Engine.UI;

namespace Orvik2.Scenario.Framework.Live2D;

/// <summary>
/// One fully loaded character model: the model file, its textures by number, its motion files grouped by motion
/// name and its pose. Filled by the loader, then shared read-only by the resource table and every actor built from it.
/// </summary>
public sealed class Live2DAssets
{
    public sealed class MotionFile
    {
        public string name = "";
        public List<byte[]> files = new();
    }

    /// <summary>The object name: the model name.</summary>
    public string Name { get; set; } = "";

    public string modelName = "";
    public byte[] mocFile = System.Array.Empty<byte>();
    public Texture?[] textures = System.Array.Empty<Texture?>();
    public List<MotionFile> motionFiles = new();
    public string? poseFile;

    /// <summary>The first motion entry of that exact name, or none.</summary>
    public MotionFile? GetMotionFile(string motionName)
    {
        foreach (var m in motionFiles)
            if (m.name == motionName) return m;
        return null;
    }
}
