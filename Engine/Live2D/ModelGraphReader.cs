/*
 * Turns the bytes of a JSON model graph into a ModelData whose cross-references are array indices
 * instead of names. Read screens the bytes and parses them, then hands the root to a fresh
 * Builder, which works in two passes. The first pass collects the parameters and the ids of parts,
 * deformers and meshes. The second sorts the deformers and reads grids, keyforms and geometry,
 * looking names up in the tables the first pass filled. Each stage relies on the one before it, so
 * their order in Build matters. Input that breaks a rule ends the read with a
 * Live2DFormatException, and no partial model is returned.
 */
using System.Text.Json;

namespace Engine.Live2D;

/// <summary>
/// Reads a model file into a <see cref="ModelData"/>. The file is recognised by content: JSON is our stand-in
/// model graph; anything else is refused as an unsupported model file. Every count, index and reference is
/// checked against the file; arrays are only as long as the file's own arrays.
/// </summary>
public static class ModelGraphReader
{
    /// <summary>
    /// Checks go from cheap to costly: size, then first significant byte, then the full parse. The
    /// parsed document is disposed on return, so what Build returns must hold copied values and no
    /// JsonElement.
    /// </summary>
    public static ModelData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReadLimits.MaxModelBytes)
            throw new Live2DFormatException($"model file is too large ({bytes.Length} bytes, at most {ReadLimits.MaxModelBytes})");
        // A UTF-8 byte order mark takes three bytes (EF BB BF). Left in place, it would be the
        // first byte tested below and a valid file would be refused.
        var body = bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        // Skips the four whitespace characters JSON allows. Empty or all-blank input runs first up
        // to body.Length, which the next test must check before it indexes body.
        var first = 0;
        while (first < body.Length && body[first] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') first++;
        if (first >= body.Length || body[first] != (byte)'{')
            throw new Live2DFormatException("unsupported model file: only the JSON model graph can be read");
        using var doc = JsonFields.Parse(body, ReadLimits.MaxModelBytes, "model file");
        // Copied to a local because a lambda cannot capture a span. Builder uses this length as
        // the upper bound for the sizes the file claims.
        var length = body.Length;
        return JsonFields.Read(doc, "model file", root => new Builder(length).Build(root));
    }

    /// <summary>
    /// A deformer between the two passes: its id and parent name are known, while its grid and
    /// keyforms stay unread in Element. It is a class so that the list, the dictionary and the
    /// sorted result share one object, and an Order set during sorting is seen through all of them.
    /// </summary>
    sealed class PendingDeformer
    {
        public required JsonElement Element;
        public required string Id;
        public required string? ParentId;
        /// <summary>
        /// Index of the owning part, in file order.
        /// </summary>
        public required int Part;
        /// <summary>
        /// Position in the final Deformers array, or -1 until OrderDeformers has placed it.
        /// Children and meshes store this number as their parent.
        /// </summary>
        public int Order = -1;
        /// <summary>
        /// Mark used by OrderDeformers: 0 not visited, 1 on the path being walked, 2 placed in the
        /// result.
        /// </summary>
        public int State;
    }

    /// <summary>
    /// Holds the lookup tables for one file. The tables only grow, so an instance serves a single
    /// Build call; a second call would meet the first one's ids as duplicates.
    /// </summary>
    sealed class Builder(int fileBytes)
    {
        /// <summary>
        /// Parameter id to its index in parameters; keyform grids store that index.
        /// </summary>
        readonly Dictionary<string, int> paramIndex = new(StringComparer.Ordinal);
        readonly List<ParameterDef> parameters = new();
        readonly List<PendingDeformer> pendingDeformers = new();
        readonly Dictionary<string, PendingDeformer> deformerById = new(StringComparer.Ordinal);
        /// <summary>
        /// Meshes in file order with their part index. This order becomes the order of
        /// ModelData.Meshes.
        /// </summary>
        readonly List<(JsonElement Element, int Part)> pendingMeshes = new();
        /// <summary>
        /// Mesh id to its position in pendingMeshes, and so to its index in the final Meshes array.
        /// Masks are resolved through it.
        /// </summary>
        readonly Dictionary<string, int> meshIndex = new(StringComparer.Ordinal);

        public ModelData Build(JsonElement root)
        {
            JsonFields.RequireObject(root, "model file");
            var canvas = JsonFields.Require(root, "canvas", "model file");
            JsonFields.RequireObject(canvas, "canvas");
            var width = JsonFields.Float(JsonFields.Require(canvas, "width", "canvas"), "canvas.width");
            var height = JsonFields.Float(JsonFields.Require(canvas, "height", "canvas"), "canvas.height");
            // Written as a negated range so that NaN, which fails every comparison, is refused
            // too.
            if (!(width >= 1 && width <= 16384 && height >= 1 && height <= 16384))
                throw new Live2DFormatException("canvas size must be from 1 to 16384");

            // Must run before any deformer or mesh is read, since ReadGrid resolves parameter
            // names through paramIndex.
            ReadParameters(root);

            // This loop only registers ids and keeps the elements. Parents and masks can therefore
            // name something defined later in the file, or in another part.
            var partsEl = JsonFields.Array(JsonFields.Require(root, "parts", "model file"), "parts");
            var partIds = new List<string>();
            var partVisible = new List<bool>();
            var partIndex = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in partsEl.EnumerateArray())
            {
                JsonFields.RequireObject(p, "part");
                var id = JsonFields.Id(JsonFields.Require(p, "id", "part"), "part id");
                if (!partIndex.Add(id)) throw new Live2DFormatException($"part '{id}' is defined twice");
                var part = partIds.Count;
                partIds.Add(id);
                // A part without a "visible" field counts as visible.
                partVisible.Add(!JsonFields.TryGet(p, "visible", out var vis) || JsonFields.Bool(vis, $"part '{id}'.visible"));
                if (JsonFields.TryGet(p, "deformers", out var ds))
                    foreach (var d in JsonFields.Array(ds, $"part '{id}'.deformers").EnumerateArray())
                    {
                        JsonFields.RequireObject(d, "deformer");
                        var did = JsonFields.Id(JsonFields.Require(d, "id", "deformer"), "deformer id");
                        var parent = JsonFields.OptionalString(d, "parent", $"deformer '{did}'");
                        // An empty parent name is stored as null, so it means the same as a
                        // missing one: a root deformer.
                        var pending = new PendingDeformer { Element = d, Id = did, ParentId = string.IsNullOrEmpty(parent) ? null : parent, Part = part };
                        // Deformer ids are unique across the whole file, not per part, because
                        // parents are looked up without naming a part.
                        if (!deformerById.TryAdd(did, pending)) throw new Live2DFormatException($"deformer '{did}' is defined twice");
                        pendingDeformers.Add(pending);
                    }
                if (JsonFields.TryGet(p, "meshes", out var ms))
                    foreach (var m in JsonFields.Array(ms, $"part '{id}'.meshes").EnumerateArray())
                    {
                        JsonFields.RequireObject(m, "mesh");
                        var mid = JsonFields.Id(JsonFields.Require(m, "id", "mesh"), "mesh id");
                        // The count before the Add below is the index this mesh is about to get.
                        if (!meshIndex.TryAdd(mid, pendingMeshes.Count)) throw new Live2DFormatException($"mesh '{mid}' is defined twice");
                        pendingMeshes.Add((m, part));
                    }
            }

            // Sorting comes before reading: ReadDeformer and ReadMesh copy the parent's Order,
            // which is still -1 until this has run.
            var order = OrderDeformers();
            var deformers = new DeformerDef[order.Count];
            for (var i = 0; i < order.Count; i++) deformers[i] = ReadDeformer(order[i]);

            var meshes = new MeshDef[pendingMeshes.Count];
            // Summed as long so that adding up many meshes cannot wrap on the way.
            var totalVertices = 0L;
            var totalIndices = 0L;
            var textureCount = 0;
            for (var i = 0; i < meshes.Length; i++)
            {
                meshes[i] = ReadMesh(pendingMeshes[i].Element, pendingMeshes[i].Part);
                totalVertices += meshes[i].VertexCount;
                totalIndices += meshes[i].Indices.Length;
                // Highest texture index plus one, not the number of distinct textures: meshes
                // using textures 0 and 3 give 4. Without meshes it stays 0.
                textureCount = Math.Max(textureCount, meshes[i].Texture + 1);
            }

            // One pass over the deformers and one over the meshes: a file of many parts must not cost parts x meshes.
            var partDeformers = new List<int>?[partIds.Count];
            var partMeshes = new List<int>?[partIds.Count];
            // Walks the sorted array, so a part's deformer indices ascend and list parents before
            // children, which can differ from the order in the file. Parts with no entries keep a
            // null list and get an empty array below.
            for (var d = 0; d < deformers.Length; d++) (partDeformers[deformers[d].Part] ??= new List<int>()).Add(d);
            for (var m = 0; m < meshes.Length; m++) (partMeshes[meshes[m].Part] ??= new List<int>()).Add(m);
            var parts = new PartDef[partIds.Count];
            for (var i = 0; i < parts.Length; i++)
                parts[i] = new PartDef
                {
                    Id = partIds[i], Visible = partVisible[i],
                    Deformers = partDeformers[i]?.ToArray() ?? [], Meshes = partMeshes[i]?.ToArray() ?? [],
                };

            return new ModelData
            {
                CanvasWidth = width,
                CanvasHeight = height,
                Parameters = parameters.ToArray(),
                Parts = parts,
                Deformers = deformers,
                Meshes = meshes,
                TotalVertices = (int)totalVertices,
                TotalIndices = (int)totalIndices,
                TextureCount = textureCount,
            };
        }

        /// <summary>
        /// Fills parameters and paramIndex in step. A file without the array has no parameters, and
        /// any grid that then names one is refused in ReadGrid.
        /// </summary>
        void ReadParameters(JsonElement root)
        {
            if (!JsonFields.TryGet(root, "parameters", out var arr)) return;
            foreach (var p in JsonFields.Array(arr, "parameters").EnumerateArray())
            {
                JsonFields.RequireObject(p, "parameter");
                var id = JsonFields.Id(JsonFields.Require(p, "id", "parameter"), "parameter id");
                var where = $"parameter '{id}'";
                var min = JsonFields.Float(p, "min", where, 0);
                var max = JsonFields.Float(p, "max", where, 1);
                // A missing default falls back to min, not to 0: min -30 and max 30 alone give
                // -30. A missing max is 1, so a file giving only min 2 fails the check below.
                var def = JsonFields.Float(p, "default", where, min);
                if (!(min <= max) || def < min || def > max)
                    throw new Live2DFormatException($"{where}: needs min <= default <= max");
                if (!paramIndex.TryAdd(id, parameters.Count)) throw new Live2DFormatException($"{where} is defined twice");
                parameters.Add(new ParameterDef { Id = id, Min = min, Max = max, Default = def });
            }
        }

        // Parents before children; a cycle or a missing parent is refused.
        List<PendingDeformer> OrderDeformers()
        {
            // Walks from each unplaced deformer up to a root or an already placed ancestor, then
            // appends the path backwards. With C under B under A, listed C, B, A, the first walk
            // collects C, B, A and places A at 0, B at 1 and C at 2; the later starts are skipped.
            // Each deformer joins a path once, so long chains do not cost repeated walks, and the
            // loop avoids deep recursion.
            var result = new List<PendingDeformer>(pendingDeformers.Count);
            var path = new List<PendingDeformer>();
            foreach (var start in pendingDeformers)
            {
                if (start.State == 2) continue;
                path.Clear();
                var d = start;
                while (true)
                {
                    d.State = 1;
                    path.Add(d);
                    if (d.ParentId == null) break;
                    if (!deformerById.TryGetValue(d.ParentId, out var parent))
                        throw new Live2DFormatException($"deformer '{d.Id}' has an unknown parent '{SafePath.Shorten(d.ParentId)}'");
                    // The parent is already in the result, so the path can be appended after it.
                    if (parent.State == 2) break;
                    // A finished walk turns its whole path to 2, so a 1 can only belong to the
                    // current path: the chain has come back to itself. Without this test the loop
                    // would not end.
                    if (parent.State == 1) throw new Live2DFormatException($"deformer '{d.Id}' is its own ancestor");
                    d = parent;
                }
                // The path runs from child to ancestor, so it is placed from its end. Order is
                // taken before the Add, which makes it the element's own index.
                for (var i = path.Count - 1; i >= 0; i--)
                {
                    path[i].State = 2;
                    path[i].Order = result.Count;
                    result.Add(path[i]);
                }
            }
            return result;
        }

        /// <summary>
        /// Reads the parameters an object depends on, with the key values along each. Without
        /// "keys" the shared KeyformGrid.Single is returned. The number of keyforms these keys call
        /// for is checked afterwards, in Forms.
        /// </summary>
        KeyformGrid ReadGrid(JsonElement obj, string where)
        {
            if (!JsonFields.TryGet(obj, "keys", out var keysEl)) return KeyformGrid.Single;
            JsonFields.Array(keysEl, where + ".keys");
            var n = keysEl.GetArrayLength();
            if (n > ReadLimits.MaxKeyParameters)
                throw new Live2DFormatException($"{where} depends on {n} parameters, at most {ReadLimits.MaxKeyParameters}");
            var indices = new int[n];
            var keys = new float[n][];
            var i = 0;
            foreach (var k in keysEl.EnumerateArray())
            {
                JsonFields.RequireObject(k, where + ".keys[]");
                var pid = JsonFields.Id(JsonFields.Require(k, "param", where + ".keys[]"), where + ".keys[].param");
                if (!paramIndex.TryGetValue(pid, out var pi)) throw new Live2DFormatException($"{where} depends on an unknown parameter '{pid}'");
                // Compares only with the i entries filled so far; the rest of the array is still
                // zero and would falsely match parameter 0.
                for (var j = 0; j < i; j++)
                    if (indices[j] == pi) throw new Live2DFormatException($"{where} lists parameter '{pid}' twice");
                var values = JsonFields.Floats(JsonFields.Require(k, "values", where + ".keys[]"), where + ".keys[].values");
                if (values.Length == 0) throw new Live2DFormatException($"{where}: parameter '{pid}' has no keys");
                // Keys must rise strictly: 0, 0.5, 1 passes, while 0, 0, 1 is refused. The negated
                // comparison refuses NaN as well.
                for (var j = 1; j < values.Length; j++)
                    if (!(values[j] > values[j - 1])) throw new Live2DFormatException($"{where}: keys of '{pid}' are not increasing");
                indices[i] = pi;
                keys[i] = values;
                i++;
            }
            return new KeyformGrid(indices, keys);
        }

        /// <summary>
        /// Returns the "forms" array once its length equals the product of the key counts: 3 keys
        /// on one parameter and 2 on another need 6 keyforms. A grid with no parameters needs
        /// exactly one. bytesPerForm is the least text one keyform can take, and callers size their
        /// arrays from the result.
        /// </summary>
        JsonElement Forms(JsonElement obj, KeyformGrid grid, string where, long bytesPerForm)
        {
            var forms = JsonFields.Array(JsonFields.Require(obj, "forms", where), where + ".forms");
            // the grid's product is checked against what the file holds before anything is sized by it
            long expected = 1;
            // Stopping once the product passes the array length keeps it from overflowing: before
            // each multiplication it is no larger than an int, so the next product fits in a long.
            for (var p = 0; p < grid.ParameterCount; p++)
            {
                expected *= grid.Keys[p].Length;
                if (expected > forms.GetArrayLength()) break;
            }
            if (expected != forms.GetArrayLength())
                throw new Live2DFormatException($"{where} has {forms.GetArrayLength()} keyforms, its keys need {expected}");
            // each number takes at least two bytes of text, so the file must be this large to hold the keyforms
            if (bytesPerForm * expected > fileBytes)
                throw new Live2DFormatException($"{where}: its sizes do not fit the file");
            return forms;
        }

        /// <summary>
        /// Reads one sorted deformer into the rotation or warp form. Keyform arrays run parallel:
        /// index i in each of them belongs to the i-th entry of "forms".
        /// </summary>
        DeformerDef ReadDeformer(PendingDeformer p)
        {
            var d = p.Element;
            var where = $"deformer '{p.Id}'";
            // OrderDeformers has placed the parent earlier, so this index is below the deformer's
            // own; -1 marks a root. The lookup cannot miss, because unknown parents were refused
            // there.
            var parent = p.ParentId == null ? -1 : deformerById[p.ParentId].Order;
            var type = JsonFields.String(JsonFields.Require(d, "type", where), where + ".type");
            var grid = ReadGrid(d, where);
            if (type == "rotation")
            {
                // All the fields of a rotation keyform have defaults, so the shortest one is an
                // empty object of two bytes.
                var forms = Forms(d, grid, where, 2);
                var n = forms.GetArrayLength();
                float[] x = new float[n], y = new float[n], angle = new float[n], scale = new float[n], opacity = new float[n];
                var i = 0;
                foreach (var f in forms.EnumerateArray())
                {
                    JsonFields.RequireObject(f, where + " keyform");
                    x[i] = JsonFields.Float(f, "x", where, 0);
                    y[i] = JsonFields.Float(f, "y", where, 0);
                    angle[i] = JsonFields.Float(f, "angle", where, 0);
                    scale[i] = JsonFields.Float(f, "scale", where, 1);
                    opacity[i] = Opacity(f, where);
                    if (Math.Abs(x[i]) > ReadLimits.MaxCoordinate || Math.Abs(y[i]) > ReadLimits.MaxCoordinate ||
                        Math.Abs(angle[i]) > 36000 || Math.Abs(scale[i]) > 1000)
                        throw new Live2DFormatException($"{where}: keyform value out of range");
                    i++;
                }
                return new RotationDeformerDef { Id = p.Id, Parent = parent, Part = p.Part, Grid = grid, X = x, Y = y, Angle = angle, Scale = scale, Opacities = opacity };
            }
            if (type == "warp")
            {
                var cols = JsonFields.Int(JsonFields.Require(d, "columns", where), where + ".columns", 1, ReadLimits.MaxWarpCells);
                var rows = JsonFields.Int(JsonFields.Require(d, "rows", where), where + ".rows", 1, ReadLimits.MaxWarpCells);
                // A grid of cells has one more line of points than cells in each direction: 2
                // columns and 3 rows give 3 x 4 = 12 points, or 24 numbers per keyform and at
                // least 48 bytes of text.
                var pointCount = (cols + 1) * (rows + 1);
                var forms = Forms(d, grid, where, pointCount * 4L);
                var n = forms.GetArrayLength();
                // The keyforms lie one after another in a single array; keyform i starts at i *
                // pointCount * 2. Forms has already bounded this size by the file's length.
                var points = new float[n * pointCount * 2];
                var opacity = new float[n];
                var i = 0;
                foreach (var f in forms.EnumerateArray())
                {
                    JsonFields.RequireObject(f, where + " keyform");
                    var pts = JsonFields.Floats(JsonFields.Require(f, "points", where), where + ".points", pointCount * 2);
                    pts.CopyTo(points, i * pointCount * 2);
                    opacity[i] = Opacity(f, where);
                    i++;
                }
                return new WarpDeformerDef { Id = p.Id, Parent = parent, Part = p.Part, Grid = grid, Columns = cols, Rows = rows, Points = points, Opacities = opacity };
            }
            throw new Live2DFormatException($"{where} has an unknown type '{SafePath.Shorten(type)}'");
        }

        /// <summary>
        /// Shared by deformer and mesh keyforms. A missing opacity means fully opaque.
        /// </summary>
        static float Opacity(JsonElement f, string where)
        {
            var o = JsonFields.Float(f, "opacity", where, 1);
            if (o < 0 || o > 1) throw new Live2DFormatException($"{where}: opacity must be from 0 to 1");
            return o;
        }

        /// <summary>
        /// Reads one mesh after all ids are registered and the deformers sorted. The uvs fix the
        /// vertex count, which then bounds the indices and sets the length of each keyform's
        /// positions, so they have to be read first.
        /// </summary>
        MeshDef ReadMesh(JsonElement m, int part)
        {
            var id = JsonFields.String(JsonFields.Require(m, "id", "mesh"), "mesh id");
            var where = $"mesh '{id}'";
            var parent = -1;
            var parentId = JsonFields.OptionalString(m, "parent", where);
            if (!string.IsNullOrEmpty(parentId))
            {
                if (!deformerById.TryGetValue(parentId, out var pd))
                    throw new Live2DFormatException($"{where} has an unknown parent '{SafePath.Shorten(parentId)}'");
                // The parent's index in the sorted Deformers array; a mesh without a parent keeps
                // -1.
                parent = pd.Order;
            }
            var texture = JsonFields.TryGet(m, "texture", out var t) ? JsonFields.Int(t, where + ".texture", 0, ReadLimits.MaxTextures - 1) : 0;
            var blend = MeshBlend.Normal;
            // A missing blend means normal. Names are matched exactly, so "Additive" with a
            // capital is refused.
            var blendName = JsonFields.OptionalString(m, "blend", where) ?? "normal";
            blend = blendName switch
            {
                "normal" => MeshBlend.Normal,
                "additive" => MeshBlend.Additive,
                "multiply" => MeshBlend.Multiply,
                _ => throw new Live2DFormatException($"{where} has an unknown blend mode '{SafePath.Shorten(blendName)}'"),
            };

            var masks = System.Array.Empty<int>();
            if (JsonFields.TryGet(m, "masks", out var masksEl))
            {
                JsonFields.Array(masksEl, where + ".masks");
                masks = new int[masksEl.GetArrayLength()];
                var k = 0;
                foreach (var me in masksEl.EnumerateArray())
                {
                    var mid = JsonFields.String(me, where + ".masks[]");
                    // meshIndex is complete by now, so a mask may be a mesh that comes later in
                    // the file. The stored number is its index in ModelData.Meshes.
                    if (!meshIndex.TryGetValue(mid, out var mi)) throw new Live2DFormatException($"{where} is masked by an unknown mesh '{SafePath.Shorten(mid)}'");
                    if (mid == id) throw new Live2DFormatException($"{where} masks itself");
                    masks[k++] = mi;
                }
            }

            var uvs = JsonFields.Floats(JsonFields.Require(m, "uvs", where), where + ".uvs");
            if (uvs.Length % 2 != 0 || uvs.Length == 0) throw new Live2DFormatException($"{where}: uvs must be x/y pairs");
            // Two numbers per vertex: 8 uvs make 4 vertices. The length is even and above zero
            // here, so the index range below is never empty.
            var vertexCount = uvs.Length / 2;
            if (vertexCount > ReadLimits.MaxVerticesPerMesh)
                throw new Live2DFormatException($"{where} has {vertexCount} vertices, at most {ReadLimits.MaxVerticesPerMesh}");

            var indicesEl = JsonFields.Array(JsonFields.Require(m, "indices", where), where + ".indices");
            var indexCount = indicesEl.GetArrayLength();
            // Zero passes, so a mesh may have vertices but no triangles.
            if (indexCount % 3 != 0) throw new Live2DFormatException($"{where}: index count {indexCount} is not a multiple of 3");
            var indices = new ushort[indexCount];
            var n = 0;
            // Indices are local to the mesh, from 0 to vertexCount - 1. The narrowing cast keeps
            // their value only as long as MaxVerticesPerMesh is no more than 65536.
            foreach (var ie in indicesEl.EnumerateArray())
                indices[n++] = (ushort)JsonFields.Int(ie, where + ".indices[]", 0, vertexCount - 1);

            var grid = ReadGrid(m, where);
            // Two numbers per vertex at two bytes each: 4 vertices need at least 16 bytes per
            // keyform, so 6 keyforms need 96.
            var forms = Forms(m, grid, where, vertexCount * 4L);
            var fc = forms.GetArrayLength();
            // One flat array for all keyforms: with 4 vertices, keyform 2 starts at 2 * 4 * 2 =
            // 16.
            var positions = new float[fc * vertexCount * 2];
            var opacity = new float[fc];
            var orders = new float[fc];
            var i = 0;
            foreach (var f in forms.EnumerateArray())
            {
                JsonFields.RequireObject(f, where + " keyform");
                var pos = JsonFields.Floats(JsonFields.Require(f, "positions", where), where + ".positions", vertexCount * 2);
                pos.CopyTo(positions, i * vertexCount * 2);
                opacity[i] = Opacity(f, where);
                // Draw order is stored per keyform, like opacity, and is 500 where the file gives
                // none.
                orders[i] = JsonFields.Float(f, "order", where, 500);
                if (Math.Abs(orders[i]) > ReadLimits.MaxCoordinate) throw new Live2DFormatException($"{where}: draw order out of range");
                i++;
            }
            return new MeshDef
            {
                Id = id, Parent = parent, Part = part, Texture = texture, Blend = blend, Masks = masks, Uvs = uvs, Indices = indices,
                Grid = grid, Positions = positions, Opacities = opacity, DrawOrders = orders,
            };
        }
    }
}
