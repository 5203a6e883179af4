using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// What one frame draws: targets, clipped and masked runs of textured triangles in device coordinates.
/// Built by the renderer each frame into kept arrays (nothing is allocated once they are large enough),
/// handed to the backend and compared with the previous frame's, so an unchanged frame is not drawn again.
/// Consecutive meshes with the same state are merged into one command.
/// </summary>
public sealed class DrawList
{
    DrawVertex[] vertices = new DrawVertex[1024];
    int[] indices = new int[1536];
    DrawCommand[] commands = new DrawCommand[64];
    int vertexCount;
    int indexCount;
    int commandCount;

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, commandCount);

    public int VertexCount => vertexCount;

    public int CommandCount => commandCount;

    public bool IsEmpty => commandCount == 0;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        commandCount = 0;
        // Drop references so released textures and materials can be collected.
        Array.Clear(commands, 0, commands.Length);
    }

    /// <summary>Whole-target clear rectangle (device coordinates).</summary>
    public static readonly Vector4 WholeTarget = new(-1, -1, 1, 1);

    /// <summary>Draws into the target from now on (none: the frame), cleared first when asked, within <paramref name="clearRect"/> (device x/y min and max; none: all of it).</summary>
    public void BeginTarget(RenderTexture? target, bool clear, Color clearColor, Vector4? clearRect = null)
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.BeginTarget;
        c.Target = target;
        c.ClearTarget = clear;
        c.A = clearColor.ToVector4();
        c.B = clearRect ?? WholeTarget;
    }

    /// <summary>Clips to a rectangle of device coordinates (x/y min and max in -1..1).</summary>
    public void PushClip(Vector4 deviceRect)
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.PushClip;
        c.A = deviceRect;
    }

    public void PopClip()
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.PopClip;
    }

    /// <summary>Begins a layer multiplied by the mask's alpha; rows map device coordinates to mask coordinates (0..1).</summary>
    public void BeginMaskLayer(Texture mask, Vector4 row0, Vector4 row1)
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.BeginMaskLayer;
        c.Texture = mask;
        c.TextureVersion = mask.ContentVersion;
        c.A = row0;
        c.B = row1;
    }

    public void EndMaskLayer()
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.EndMaskLayer;
    }

    /// <summary>Room for vertices; returns the index of the first, to which triangle indices refer.</summary>
    public Span<DrawVertex> AllocateVertices(int count, out int firstIndex)
    {
        if (vertexCount + count > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
        firstIndex = vertexCount;
        vertexCount += count;
        return vertices.AsSpan(firstIndex, count);
    }

    /// <summary>Appends triangle indices (absolute vertex numbers) drawn with this state.</summary>
    public Span<int> AddTriangles(int indexCountToAdd, Texture texture, Material? material, BlendMode blend)
    {
        if (indexCount + indexCountToAdd > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexCountToAdd));
        var start = indexCount;
        indexCount += indexCountToAdd;
        var texVersion = texture.ContentVersion;
        var matVersion = material?.Version ?? 0;
        if (commandCount > 0)
        {
            ref var last = ref commands[commandCount - 1];
            if (last.Kind == DrawCommandKind.Mesh && ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Material, material)
                && last.Blend == blend && last.TextureVersion == texVersion && last.MaterialVersion == matVersion
                && last.IndexStart + last.IndexCount == start)
            {
                last.IndexCount += indexCountToAdd;
                return indices.AsSpan(start, indexCountToAdd);
            }
        }
        ref var c = ref Add();
        c.Kind = DrawCommandKind.Mesh;
        c.Texture = texture;
        c.Material = material;
        c.Blend = blend;
        c.IndexStart = start;
        c.IndexCount = indexCountToAdd;
        c.TextureVersion = texVersion;
        c.MaterialVersion = matVersion;
        return indices.AsSpan(start, indexCountToAdd);
    }

    /// <summary>Appends everything of another list (its vertex numbers shifted).</summary>
    public void Append(DrawList other)
    {
        var baseVertex = vertexCount;
        other.Vertices.CopyTo(AllocateVertices(other.vertexCount, out _));
        var baseIndex = indexCount;
        if (indexCount + other.indexCount > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + other.indexCount));
        for (var i = 0; i < other.indexCount; i++) indices[indexCount + i] = other.indices[i] + baseVertex;
        indexCount += other.indexCount;
        for (var i = 0; i < other.commandCount; i++)
        {
            ref var c = ref Add();
            c = other.commands[i];
            if (c.Kind == DrawCommandKind.Mesh) c.IndexStart += baseIndex;
        }
    }

    /// <summary>True when both lists would draw exactly the same pixels.</summary>
    public bool ContentEquals(DrawList other)
    {
        if (vertexCount != other.vertexCount || indexCount != other.indexCount || commandCount != other.commandCount) return false;
        if (!Commands.SequenceEqual(other.Commands)) return false;
        if (!Indices.SequenceEqual(other.Indices)) return false;
        return MemoryMarshal.AsBytes(Vertices).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices));
    }

    ref DrawCommand Add()
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[commandCount++];
        c = default;
        return ref c;
    }
}
