/*
 * Holds a character as lists of parameters, parts, deformers and meshes, and turns them into
 * atlases and a JSON graph. A builder fills the lists, PaintAtlases packs and paints the meshes,
 * and WriteGraph then writes everything out. The order matters: packing stores each mesh's texture
 * and slot, and the atlas scale and size, which WriteMesh needs for texture coordinates. Shapes
 * are described in canvas units; while writing, Combinations lists the key combinations, the
 * callbacks give the shape at each, and ToLocal converts the result to the parent's space.
 */
using System.Numerics;
using System.Text.Json;

namespace ModelGenerator;

/// <summary>
/// A character being built: parameters, parts, deformers and meshes described in canvas units at rest, with
/// functions that give their shape at each key combination. Written out as the JSON model graph plus atlases.
/// </summary>
public sealed class Rig
{
    /// <summary>
    /// Values are the parameter values at which shapes are given. Their order, and the order of
    /// keys on an object, fixes the order of the written forms.
    /// </summary>
    public sealed record Key(string Param, float[] Values);

    public sealed record Param(string Id, float Min, float Max, float Default);

    /// <summary>
    /// Either a warp grid or a rotation, chosen by IsWarp. Children are placed relative to its rest
    /// state: Origin for a rotation, the rectangle for a warp.
    /// </summary>
    public sealed class Deformer
    {
        public required string Id;
        public Deformer? Parent;
        public required string Part;
        public bool IsWarp;
        public Vector2 Origin;
        /// <summary>
        /// Rest area of a warp. ToLocal divides by its size, so a warp with children needs a width
        /// and a height above zero.
        /// </summary>
        public Vector2 RectMin, RectMax;
        public int Columns = 4, Rows = 4;
        public Key[] Keys = System.Array.Empty<Key>();

        /// <summary>Rotation: (origin in canvas units, angle, scale) at the key values.</summary>
        public Func<float[], (Vector2 Origin, float Angle, float Scale)>? Rotation;

        /// <summary>Warp: a grid point's canvas position at the key values, from its unit position and rest position.</summary>
        public Func<float[], Vector2, Vector2, Vector2>? Warp;
    }

    /// <summary>
    /// A textured grid over a rectangle. The same rectangle gives the rest vertices, the size of
    /// the atlas slot and the coordinates Paint draws in, so paint that reaches beyond it is cut
    /// off.
    /// </summary>
    public sealed class Mesh
    {
        public required string Id;
        public required string Part;
        public Deformer? Parent;
        public int Texture;
        public Vector2 RectMin, RectMax;
        public int Columns = 2, Rows = 2;
        /// <summary>
        /// Used when DrawOrder is not set; otherwise DrawOrder decides for each form.
        /// </summary>
        public float Order = 500;
        public string Blend = "normal";
        public List<Mesh> Masks = new();
        public Key[] Keys = System.Array.Empty<Key>();

        /// <summary>A vertex's canvas position at the key values, from its rest position; none keeps it at rest.</summary>
        public Func<float[], Vector2, Vector2>? Shape;

        public Func<float[], float>? Opacity;
        public Func<float[], float>? DrawOrder;
        public required Action<Painter> Paint;

        /// <summary>
        /// Position and size in atlas texels, set by Pack and read when painting and when writing
        /// texture coordinates.
        /// </summary>
        internal int SlotX, SlotY, SlotW, SlotH;
    }

    public float Width = 1000;
    public float Height = 1400;
    public readonly List<Param> Params = new();
    /// <summary>
    /// Deformers and meshes are written under the part whose id they name; one that names an id
    /// missing here is left out of the graph.
    /// </summary>
    public readonly List<(string Id, bool Visible)> Parts = new();
    public readonly List<Deformer> Deformers = new();
    public readonly List<Mesh> Meshes = new();

    public Param AddParam(string id, float min, float max, float def)
    {
        var p = new Param(id, min, max, def);
        Params.Add(p);
        return p;
    }

    public Mesh AddMesh(Mesh m)
    {
        Meshes.Add(m);
        return m;
    }

    public Deformer AddDeformer(Deformer d)
    {
        Deformers.Add(d);
        return d;
    }

    /// <summary>
    /// Converts a canvas position to the parent's rest space. Without a parent it stays as it is.
    /// Under a rotation at (500, 400), (520, 380) becomes (20, -20). Under a warp from (200, 100)
    /// to (600, 500), (300, 300) becomes (0.25, 0.5). The parent's own keys play no part, so a
    /// child callback describes only the child's own movement.
    /// </summary>
    static Vector2 ToLocal(Deformer? parent, Vector2 world)
    {
        if (parent == null) return world;
        if (!parent.IsWarp) return world - parent.Origin;
        return (world - parent.RectMin) / (parent.RectMax - parent.RectMin);
    }

    /// <summary>
    /// Counts through the combinations with the first key varying fastest. With values {-30, 0, 30}
    /// and {0, 1} there are six; index 4 gives 4 % 3 = 1, so 0, then 4 / 3 = 1, so 1. No keys still
    /// yield one empty combination, so an object without keys gets exactly one form.
    /// </summary>
    static IEnumerable<float[]> Combinations(Key[] keys)
    {
        var count = 1;
        foreach (var k in keys) count *= k.Values.Length;
        for (var i = 0; i < count; i++)
        {
            var values = new float[keys.Length];
            var rest = i;
            for (var p = 0; p < keys.Length; p++)
            {
                values[p] = keys[p].Values[rest % keys[p].Values.Length];
                rest /= keys[p].Values.Length;
            }
            yield return values;
        }
    }

    /// <summary>Packs every mesh into the atlases, choosing each one's texture, and paints them; shrinks the scale until all fit.</summary>
    public List<byte[]> PaintAtlases(int textureCount, int size)
    {
        // Tries 2 texels per unit, then 1.94, 1.88 and so on. A failed attempt leaves some slots
        // assigned, but the successful one overwrites them all.
        var scale = 2f;
        while (!Pack(textureCount, size, scale)) scale *= 0.97f;
        var atlases = new List<byte[]>();
        for (var t = 0; t < textureCount; t++) atlases.Add(new byte[size * size * 4]);
        foreach (var m in Meshes)
        {
            // The painter's origin is the mesh's rest corner, so Paint works in canvas units
            // wherever the slot landed.
            var painter = new Painter(atlases[m.Texture], size, m.SlotX, m.SlotY, m.SlotW, m.SlotH, m.RectMin.X, m.RectMin.Y, scale);
            m.Paint(painter);
        }
        // Kept for WriteMesh, which must map vertices with the very scale used for painting.
        atlasScale = scale;
        atlasSize = size;
        return atlases;
    }

    float atlasScale;

    /// <summary>Atlas texels per canvas unit, once painted.</summary>
    public float AtlasScale => atlasScale;
    int atlasSize;

    // Shelf packing, tallest first, each mesh into the first texture with room: the textures share the load so the
    // scale can be as large as possible.
    bool Pack(int textureCount, int size, float scale)
    {
        // Free texels around each slot, so that filtering at its rim does not pick up the
        // neighbouring slot.
        const int pad = 2;
        var x = new int[textureCount];
        var y = new int[textureCount];
        var shelf = new int[textureCount];
        System.Array.Fill(x, pad);
        System.Array.Fill(y, pad);
        // The sort is stable, so meshes of equal height keep their list order and the same rig
        // packs the same way each time.
        foreach (var m in Meshes.OrderByDescending(m => m.RectMax.Y - m.RectMin.Y))
        {
            m.SlotW = (int)MathF.Ceiling((m.RectMax.X - m.RectMin.X) * scale);
            m.SlotH = (int)MathF.Ceiling((m.RectMax.Y - m.RectMin.Y) * scale);
            // Too large even for an empty atlas: 600 units at scale 2 need 1200 + 4 texels, more
            // than 1024.
            if (m.SlotW + 2 * pad > size || m.SlotH + 2 * pad > size) return false;
            var placed = false;
            for (var t = 0; t < textureCount && !placed; t++)
            {
                // Works on copies of the cursor. If the mesh does not fit, the texture's shelf
                // stays open for a smaller mesh later.
                int px = x[t], py = y[t], ps = shelf[t];
                // No room to the right, so a new shelf starts below the current one.
                if (px + m.SlotW + pad > size)
                {
                    px = pad;
                    py += ps + pad;
                    ps = 0;
                }
                if (py + m.SlotH + pad > size) continue;
                m.Texture = t;
                m.SlotX = px;
                m.SlotY = py;
                x[t] = px + m.SlotW + pad;
                y[t] = py;
                shelf[t] = Math.Max(ps, m.SlotH);
                placed = true;
            }
            if (!placed) return false;
        }
        return true;
    }

    /// <summary>
    /// Call after PaintAtlases; before it the atlas size is 0 and the texture coordinates of a mesh
    /// would divide by zero.
    /// </summary>
    public void WriteGraph(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("format", "model-graph");
        w.WriteStartObject("canvas");
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        w.WriteEndObject();
        w.WriteStartArray("parameters");
        foreach (var p in Params)
        {
            w.WriteStartObject();
            w.WriteString("id", p.Id);
            w.WriteNumber("min", p.Min);
            w.WriteNumber("max", p.Max);
            w.WriteNumber("default", p.Default);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("parts");
        foreach (var (id, visible) in Parts)
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            if (!visible) w.WriteBoolean("visible", false);
            w.WriteStartArray("deformers");
            foreach (var d in Deformers.Where(d => d.Part == id)) WriteDeformer(w, d);
            w.WriteEndArray();
            w.WriteStartArray("meshes");
            foreach (var m in Meshes.Where(m => m.Part == id)) WriteMesh(w, m);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteKeys(Utf8JsonWriter w, Key[] keys)
    {
        if (keys.Length == 0) return;
        w.WriteStartArray("keys");
        foreach (var k in keys)
        {
            w.WriteStartObject();
            w.WriteString("param", k.Param);
            w.WriteStartArray("values");
            foreach (var v in k.Values) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Three decimals keep the JSON short. Under a warp parent the numbers are fractions of its
    /// size, so with a parent 400 units wide one step is 0.4 units.
    /// </summary>
    static void Number(Utf8JsonWriter w, float v) => w.WriteNumberValue(Math.Round(v, 3));

    static void WriteDeformer(Utf8JsonWriter w, Deformer d)
    {
        w.WriteStartObject();
        w.WriteString("id", d.Id);
        w.WriteString("type", d.IsWarp ? "warp" : "rotation");
        if (d.Parent != null) w.WriteString("parent", d.Parent.Id);
        if (d.IsWarp)
        {
            w.WriteNumber("columns", d.Columns);
            w.WriteNumber("rows", d.Rows);
        }
        WriteKeys(w, d.Keys);
        w.WriteStartArray("forms");
        // One form per key combination, in the order of Combinations; the order must match the
        // keys written above.
        foreach (var values in Combinations(d.Keys))
        {
            w.WriteStartObject();
            if (d.IsWarp)
            {
                w.WritePropertyName("points");
                w.WriteStartArray();
                // Points lie on cell corners, row by row, so there is one more per axis than
                // cells: 4 by 4 cells give 25 points.
                for (var r = 0; r <= d.Rows; r++)
                    for (var c = 0; c <= d.Columns; c++)
                    {
                        var unit = new Vector2(c / (float)d.Columns, r / (float)d.Rows);
                        var rest = d.RectMin + unit * (d.RectMax - d.RectMin);
                        // The callback returns a canvas position, so the conversion to the
                        // parent's space comes last.
                        var p = ToLocal(d.Parent, d.Warp?.Invoke(values, unit, rest) ?? rest);
                        Number(w, p.X);
                        Number(w, p.Y);
                    }
                w.WriteEndArray();
            }
            else
            {
                var (origin, angle, scale) = d.Rotation?.Invoke(values) ?? (d.Origin, 0, 1);
                var o = ToLocal(d.Parent, origin);
                w.WriteNumber("x", Math.Round(o.X, 3));
                w.WriteNumber("y", Math.Round(o.Y, 3));
                // Angle 0 and scale 1 are left out as defaults.
                if (angle != 0) w.WriteNumber("angle", Math.Round(angle, 3));
                if (scale != 1) w.WriteNumber("scale", Math.Round(scale, 4));
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    void WriteMesh(Utf8JsonWriter w, Mesh m)
    {
        w.WriteStartObject();
        w.WriteString("id", m.Id);
        if (m.Parent != null) w.WriteString("parent", m.Parent.Id);
        w.WriteNumber("texture", m.Texture);
        if (m.Blend != "normal") w.WriteString("blend", m.Blend);
        if (m.Masks.Count > 0)
        {
            w.WriteStartArray("masks");
            foreach (var k in m.Masks) w.WriteStringValue(k.Id);
            w.WriteEndArray();
        }
        // Rest vertices row by row. Texture coordinates, indices and the positions of every form
        // rely on this one order.
        var rest = new List<Vector2>();
        for (var r = 0; r <= m.Rows; r++)
            for (var c = 0; c <= m.Columns; c++)
                rest.Add(m.RectMin + new Vector2(c / (float)m.Columns, r / (float)m.Rows) * (m.RectMax - m.RectMin));
        w.WriteStartArray("uvs");
        foreach (var p in rest)
        {
            // Slot corner plus scaled offset, as a fraction of the atlas: slot 2, offset 100 and
            // scale 1.5 give 152 / 1024 = 0.14844. It comes from the rest position, so the picture
            // stretches with the mesh as it deforms.
            w.WriteNumberValue(Math.Round((m.SlotX + (p.X - m.RectMin.X) * atlasScale) / atlasSize, 5));
            w.WriteNumberValue(Math.Round((m.SlotY + (p.Y - m.RectMin.Y) * atlasScale) / atlasSize, 5));
        }
        w.WriteEndArray();
        w.WriteStartArray("indices");
        var stride = m.Columns + 1;
        for (var r = 0; r < m.Rows; r++)
            for (var c = 0; c < m.Columns; c++)
            {
                var i = r * stride + c;
                // Two triangles per cell with the same winding. With two columns the stride is 3
                // and the first cell gives 0, 1, 3 and 1, 4, 3.
                foreach (var k in new[] { i, i + 1, i + stride, i + 1, i + stride + 1, i + stride }) w.WriteNumberValue(k);
            }
        w.WriteEndArray();
        WriteKeys(w, m.Keys);
        w.WriteStartArray("forms");
        foreach (var values in Combinations(m.Keys))
        {
            w.WriteStartObject();
            w.WritePropertyName("positions");
            w.WriteStartArray();
            foreach (var p in rest)
            {
                var q = ToLocal(m.Parent, m.Shape?.Invoke(values, p) ?? p);
                Number(w, q.X);
                Number(w, q.Y);
            }
            w.WriteEndArray();
            var opacity = m.Opacity?.Invoke(values) ?? 1;
            // Limited to 0..1, and written only when the form is not fully opaque.
            if (opacity != 1) w.WriteNumber("opacity", Math.Round(Math.Clamp(opacity, 0, 1), 4));
            w.WriteNumber("order", Math.Round(m.DrawOrder?.Invoke(values) ?? m.Order, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
