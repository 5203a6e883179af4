using System.Numerics;
using Engine.UI;

namespace Engine.Live2D;

/// <summary>
/// A live model: parameter values by id, part opacities, and the model graph evaluated from them. Update()
/// blends every keyform, runs the deformers parents-first and rebuilds <see cref="DrawList"/> without allocating;
/// Draw() draws that list through the engine's immediate drawing. Ids unknown to the model file are created
/// on first use with the range 0..1.
/// </summary>
public sealed class Live2DModel
{
    const float WarpProbe = 0.05f;

    readonly Dictionary<string, int> paramIds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> partIds = new(StringComparer.Ordinal);
    float[] values;
    float[] mins;
    float[] maxs;
    float[] defaults;
    float[] saved;
    int paramCount;
    int savedCount;
    readonly float[] partOpacity;

    // per deformer: rotation affine a, b, c, d, tx, ty (x' = a x + c y + tx, y' = b x + d y + ty) or warp grid points
    readonly float[][] deformerState;
    readonly float[] deformerOpacity;
    readonly float[] meshWorld;
    readonly float[] meshOpacity;
    readonly float[] meshOrder;
    readonly int[] sortOrder;
    readonly Texture?[] textures;
    ModelRenderer? renderer;
    Matrix4x4 matrix = Matrix4x4.Identity;

    public Live2DModel(ModelData data)
    {
        Data = data;
        var n = data.Parameters.Length;
        var cap = Math.Max(8, n + 16);
        values = new float[cap];
        mins = new float[cap];
        maxs = new float[cap];
        defaults = new float[cap];
        saved = new float[cap];
        for (var i = 0; i < n; i++)
        {
            var p = data.Parameters[i];
            paramIds[p.Id] = i;
            mins[i] = p.Min;
            maxs[i] = p.Max;
            defaults[i] = p.Default;
            values[i] = p.Default;
        }
        paramCount = n;
        partOpacity = new float[data.Parts.Length];
        for (var i = 0; i < data.Parts.Length; i++)
        {
            partIds[data.Parts[i].Id] = i;
            partOpacity[i] = data.Parts[i].Visible ? 1 : 0;
        }
        deformerState = new float[data.Deformers.Length][];
        for (var i = 0; i < data.Deformers.Length; i++)
            deformerState[i] = data.Deformers[i] is WarpDeformerDef w ? new float[w.PointCount * 2] : new float[6];
        deformerOpacity = new float[data.Deformers.Length];
        meshWorld = new float[data.TotalVertices * 2];
        meshOpacity = new float[data.Meshes.Length];
        meshOrder = new float[data.Meshes.Length];
        sortOrder = new int[data.Meshes.Length];
        for (var i = 0; i < sortOrder.Length; i++) sortOrder[i] = i;
        textures = new Texture?[Math.Max(data.TextureCount, 1)];
        DrawList = new ModelDrawList(data);
    }

    /// <summary>Reads a model file (see <see cref="ModelGraphReader"/>) into a new live model.</summary>
    public static Live2DModel Load(ReadOnlySpan<byte> modelFile) => new(ModelGraphReader.Read(modelFile));

    public ModelData Data { get; }
    public ModelDrawList DrawList { get; }
    public float CanvasWidth => Data.CanvasWidth;
    public float CanvasHeight => Data.CanvasHeight;
    public int ParameterCount => paramCount;
    public bool IsReleased { get; private set; }

    /// <summary>0: Draw() draws at once into the active render target (the only mode there is).</summary>
    public int DrawMode { get; set; }

    public Matrix4x4 Matrix => matrix;

    public void SetMatrix(Matrix4x4 m) => matrix = m;

    public string GetParamId(int index) => FindId(index);

    /// <summary>The index of a parameter, created with range 0..1 when the model does not have it.</summary>
    public int GetParamIndex(string id)
    {
        if (paramIds.TryGetValue(id, out var i)) return i;
        if (paramCount == values.Length) Grow();
        i = paramCount++;
        paramIds[id] = i;
        mins[i] = 0;
        maxs[i] = 1;
        defaults[i] = 0;
        values[i] = 0;
        saved[i] = 0;
        return i;
    }

    public bool HasParam(string id) => paramIds.ContainsKey(id);

    public float GetParamMin(int index) => mins[index];
    public float GetParamMax(int index) => maxs[index];
    public float GetParamDefault(int index) => defaults[index];

    /// <summary>The value a parameter returns to when saved values are loaded from before it existed.</summary>
    internal void SetParamDefault(int index, float value) => defaults[index] = Math.Clamp(value, mins[index], maxs[index]);

    public float GetParamFloat(int index) => values[index];
    public float GetParamFloat(string id) => values[GetParamIndex(id)];

    /// <summary>Moves the parameter toward <paramref name="value"/> by <paramref name="weight"/> (1 = set), clamped to its range.</summary>
    public void SetParamFloat(int index, float value, float weight = 1)
    {
        var v = weight == 1 ? value : values[index] + (value - values[index]) * weight;
        values[index] = Math.Clamp(v, mins[index], maxs[index]);
    }

    public void SetParamFloat(string id, float value, float weight = 1) => SetParamFloat(GetParamIndex(id), value, weight);

    public void AddToParamFloat(int index, float value, float weight = 1) => SetParamFloat(index, values[index] + value * weight);

    public void AddToParamFloat(string id, float value, float weight = 1) => AddToParamFloat(GetParamIndex(id), value, weight);

    public void MultParamFloat(int index, float value, float weight = 1) =>
        SetParamFloat(index, values[index] * (1 + (value - 1) * weight));

    public void MultParamFloat(string id, float value, float weight = 1) => MultParamFloat(GetParamIndex(id), value, weight);

    /// <summary>Remembers every parameter value; <see cref="LoadParam"/> restores them.</summary>
    public void SaveParam()
    {
        System.Array.Copy(values, saved, paramCount);
        savedCount = paramCount;
    }

    public void LoadParam()
    {
        System.Array.Copy(saved, values, savedCount);
        // parameters created after the save go back to their defaults
        for (var i = savedCount; i < paramCount; i++) values[i] = defaults[i];
    }

    public int GetPartIndex(string id) => partIds.TryGetValue(id, out var i) ? i : -1;

    public float GetPartOpacity(int index) => partOpacity[index];

    public float GetPartOpacity(string id) => GetPartIndex(id) is var i and >= 0 ? partOpacity[i] : 0;

    public void SetPartOpacity(int index, float opacity) => partOpacity[index] = Math.Clamp(opacity, 0, 1);

    public void SetPartOpacity(string id, float opacity)
    {
        var i = GetPartIndex(id);
        if (i >= 0) SetPartOpacity(i, opacity);
    }

    /// <summary>Binds a texture to texture number <paramref name="number"/>; meshes of an unbound number are not drawn.</summary>
    public void SetTexture(int number, Texture? texture)
    {
        if (number < 0 || number >= ReadLimits.MaxTextures) throw new ArgumentOutOfRangeException(nameof(number));
        if (number >= textures.Length) return;
        if (textures[number] != texture) DrawListVersion++;
        textures[number] = texture;
    }

    public Texture? GetTexture(int number) => number >= 0 && number < textures.Length ? textures[number] : null;

    public void Release()
    {
        IsReleased = true;
        System.Array.Clear(textures);
        renderer?.Release();
        renderer = null;
    }

    /// <summary>Bumped by every <see cref="Update"/> that changed the draw list (and by a texture change), so a drawer can tell it still holds this picture.</summary>
    public int DrawListVersion { get; private set; }

    float[]? lastInputs;
    Matrix4x4 lastMatrix;

    /// <summary>
    /// Applies the current parameter values: deformers, meshes and the draw list. When the file's parameters, the
    /// part opacities and the matrix are those of the last update, the draw list already shows them and nothing is done.
    /// </summary>
    public void Update()
    {
        if (InputsUnchanged()) return;
        DrawListVersion++;
        Span<int> forms = stackalloc int[KeyformGrid.MaxCorners];
        Span<float> weights = stackalloc float[KeyformGrid.MaxCorners];
        var vals = new ReadOnlySpan<float>(values, 0, paramCount);
        var defs = Data.Deformers;
        for (var i = 0; i < defs.Length; i++) UpdateDeformer(i, defs[i], vals, forms, weights);
        var meshes = Data.Meshes;
        for (var i = 0; i < meshes.Length; i++) UpdateMesh(i, meshes[i], vals, forms, weights);
        BuildDrawList();
    }

    // Parameters created on request are not in the file, so nothing the model draws depends on them.
    bool InputsUnchanged()
    {
        var n = Data.Parameters.Length;
        var known = lastInputs != null && matrix == lastMatrix;
        var last = lastInputs ??= new float[n + partOpacity.Length];
        var same = known;
        for (var i = 0; i < n; i++)
        {
            if (values[i] == last[i]) continue;
            same = false;
            last[i] = values[i];
        }
        for (var i = 0; i < partOpacity.Length; i++)
        {
            if (partOpacity[i] == last[n + i]) continue;
            same = false;
            last[n + i] = partOpacity[i];
        }
        lastMatrix = matrix;
        return same;
    }

    void UpdateDeformer(int index, DeformerDef def, ReadOnlySpan<float> vals, Span<int> forms, Span<float> weights)
    {
        var count = def.Grid.Evaluate(vals, forms, weights, out _);
        var opacity = 0f;
        for (var c = 0; c < count; c++) opacity += def.Opacities[forms[c]] * weights[c];
        if (def.Parent >= 0) opacity *= deformerOpacity[def.Parent];
        deformerOpacity[index] = opacity;
        var state = deformerState[index];

        if (def is RotationDeformerDef r)
        {
            float x = 0, y = 0, angle = 0, scale = 0;
            for (var c = 0; c < count; c++)
            {
                var f = forms[c];
                var w = weights[c];
                x += r.X[f] * w;
                y += r.Y[f] * w;
                angle += r.Angle[f] * w;
                scale += r.Scale[f] * w;
            }
            if (def.Parent >= 0 && Data.Deformers[def.Parent] is WarpDeformerDef)
            {
                // under a warp: place the origin through the warp and turn by the warp's local direction there
                var parent = deformerState[def.Parent];
                var pw = (WarpDeformerDef)Data.Deformers[def.Parent];
                var (ox, oy) = WarpMap(parent, pw.Columns, pw.Rows, x, y);
                var (ux, uy) = WarpMap(parent, pw.Columns, pw.Rows, x, y - WarpProbe);
                var dx = ux - ox;
                var dy = uy - oy;
                if (dx * dx + dy * dy > 1e-12f) angle += MathF.Atan2(dx, -dy) * (180f / MathF.PI);
                x = ox;
                y = oy;
            }
            var rad = angle * (MathF.PI / 180f);
            var cos = MathF.Cos(rad) * scale;
            var sin = MathF.Sin(rad) * scale;
            float a = cos, b = sin, cc = -sin, d = cos, tx = x, ty = y;
            if (def.Parent >= 0 && Data.Deformers[def.Parent] is RotationDeformerDef)
            {
                var p = deformerState[def.Parent];
                var na = p[0] * a + p[2] * b;
                var nb = p[1] * a + p[3] * b;
                var nc = p[0] * cc + p[2] * d;
                var nd = p[1] * cc + p[3] * d;
                var ntx = p[0] * tx + p[2] * ty + p[4];
                var nty = p[1] * tx + p[3] * ty + p[5];
                a = na; b = nb; cc = nc; d = nd; tx = ntx; ty = nty;
            }
            state[0] = a; state[1] = b; state[2] = cc; state[3] = d; state[4] = tx; state[5] = ty;
            return;
        }

        var warp = (WarpDeformerDef)def;
        var n = warp.PointCount * 2;
        BlendInto(warp.Points, n, forms, weights, count, state);
        if (def.Parent >= 0) MapThroughParent(def.Parent, state, 0, warp.PointCount);
    }

    void UpdateMesh(int index, MeshDef mesh, ReadOnlySpan<float> vals, Span<int> forms, Span<float> weights)
    {
        var count = mesh.Grid.Evaluate(vals, forms, weights, out var outside);
        var range = DrawList.Ranges[index];
        float opacity = 0, order = 0;
        for (var c = 0; c < count; c++)
        {
            opacity += mesh.Opacities[forms[c]] * weights[c];
            order += mesh.DrawOrders[forms[c]] * weights[c];
        }
        opacity *= partOpacity[mesh.Part];
        if (mesh.Parent >= 0) opacity *= deformerOpacity[mesh.Parent];
        meshOpacity[index] = outside ? 0 : opacity;
        meshOrder[index] = order;
        var target = new Span<float>(meshWorld, range.VertexStart * 2, range.VertexCount * 2);
        BlendInto(mesh.Positions, range.VertexCount * 2, forms, weights, count, target);
        if (mesh.Parent >= 0) MapThroughParent(mesh.Parent, meshWorld, range.VertexStart, range.VertexCount);
    }

    static void BlendInto(float[] source, int n, ReadOnlySpan<int> forms, ReadOnlySpan<float> weights, int count, Span<float> target)
    {
        var first = new ReadOnlySpan<float>(source, forms[0] * n, n);
        var w0 = weights[0];
        for (var i = 0; i < n; i++) target[i] = first[i] * w0;
        for (var c = 1; c < count; c++)
        {
            var src = new ReadOnlySpan<float>(source, forms[c] * n, n);
            var w = weights[c];
            for (var i = 0; i < n; i++) target[i] += src[i] * w;
        }
    }

    void MapThroughParent(int parent, float[] points, int start, int count)
    {
        var state = deformerState[parent];
        var end = (start + count) * 2;
        if (Data.Deformers[parent] is WarpDeformerDef w)
        {
            for (var i = start * 2; i < end; i += 2)
            {
                var (x, y) = WarpMap(state, w.Columns, w.Rows, points[i], points[i + 1]);
                points[i] = x;
                points[i + 1] = y;
            }
            return;
        }
        float a = state[0], b = state[1], c = state[2], d = state[3], tx = state[4], ty = state[5];
        for (var i = start * 2; i < end; i += 2)
        {
            var x = points[i];
            var y = points[i + 1];
            points[i] = a * x + c * y + tx;
            points[i + 1] = b * x + d * y + ty;
        }
    }

    /// <summary>
    /// Maps a point of a warp's unit square through its grid: each cell is two triangles mapped linearly; points
    /// outside the grid extend the border cells' triangles.
    /// </summary>
    public static (float X, float Y) WarpMap(ReadOnlySpan<float> grid, int columns, int rows, float u, float v)
    {
        var fx = u * columns;
        var fy = v * rows;
        var ix = Math.Clamp((int)MathF.Floor(fx), 0, columns - 1);
        var iy = Math.Clamp((int)MathF.Floor(fy), 0, rows - 1);
        var tx = fx - ix;
        var ty = fy - iy;
        var stride = columns + 1;
        var i00 = (iy * stride + ix) * 2;
        var i10 = i00 + 2;
        var i01 = i00 + stride * 2;
        var i11 = i01 + 2;
        if (tx + ty <= 1)
        {
            return (grid[i00] + tx * (grid[i10] - grid[i00]) + ty * (grid[i01] - grid[i00]),
                grid[i00 + 1] + tx * (grid[i10 + 1] - grid[i00 + 1]) + ty * (grid[i01 + 1] - grid[i00 + 1]));
        }
        var sx = 1 - tx;
        var sy = 1 - ty;
        return (grid[i11] + sx * (grid[i01] - grid[i11]) + sy * (grid[i10] - grid[i11]),
            grid[i11 + 1] + sx * (grid[i01 + 1] - grid[i11 + 1]) + sy * (grid[i10 + 1] - grid[i11 + 1]));
    }

    public float GetMeshOpacity(int mesh) => meshOpacity[mesh];
    public float GetMeshDrawOrder(int mesh) => meshOrder[mesh];

    /// <summary>World (canvas) x/y of a mesh's vertex before the model matrix.</summary>
    public Vector2 GetMeshVertex(int mesh, int vertex)
    {
        var i = (DrawList.Ranges[mesh].VertexStart + vertex) * 2;
        return new Vector2(meshWorld[i], meshWorld[i + 1]);
    }

    public int FindMesh(string id)
    {
        var meshes = Data.Meshes;
        for (var i = 0; i < meshes.Length; i++)
            if (meshes[i].Id == id) return i;
        return -1;
    }

    void BuildDrawList()
    {
        var list = DrawList;
        var pos = list.Positions;
        float m11 = matrix.M11, m12 = matrix.M12, m21 = matrix.M21, m22 = matrix.M22, m41 = matrix.M41, m42 = matrix.M42;
        for (var i = 0; i < pos.Length; i++)
        {
            var x = meshWorld[i * 2];
            var y = meshWorld[i * 2 + 1];
            pos[i] = new Vector3(m11 * x + m21 * y + m41, m12 * x + m22 * y + m42, 0);
        }

        // insertion sort: stable, and nearly free when the order did not change since the last frame
        var order = sortOrder;
        for (var i = 1; i < order.Length; i++)
        {
            var m = order[i];
            var key = meshOrder[m];
            var j = i - 1;
            while (j >= 0 && (meshOrder[order[j]] > key || (meshOrder[order[j]] == key && order[j] > m)))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = m;
        }

        var meshes = Data.Meshes;
        var colors = list.Colors;
        var n = 0;
        for (var k = 0; k < order.Length; k++)
        {
            var m = order[k];
            var opacity = meshOpacity[m];
            var range = list.Ranges[m];
            var color = new Color(1, 1, 1, opacity);
            System.Array.Fill(colors, color, range.VertexStart, range.VertexCount);
            if (opacity <= 0.001f) continue;
            var mesh = meshes[m];
            list.Items[n++] = new ModelDrawItem { Mesh = m, Texture = mesh.Texture, Blend = mesh.Blend, Opacity = opacity, Masked = mesh.Masks.Length > 0 };
        }
        list.ItemCount = n;
    }

    /// <summary>Draws the model with <paramref name="projection"/> (canvas units to device coordinates) into the active render target.</summary>
    public void Draw(Matrix4x4 projection)
    {
        if (IsReleased || DrawMode != 0) return;
        renderer ??= new ModelRenderer();
        renderer.Draw(this, projection);
    }

    void Grow()
    {
        var cap = values.Length * 2;
        System.Array.Resize(ref values, cap);
        System.Array.Resize(ref mins, cap);
        System.Array.Resize(ref maxs, cap);
        System.Array.Resize(ref defaults, cap);
        System.Array.Resize(ref saved, cap);
    }

    string FindId(int index)
    {
        foreach (var kv in paramIds)
            if (kv.Value == index) return kv.Key;
        throw new ArgumentOutOfRangeException(nameof(index));
    }
}
