using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Walks the scene once into a draw list in the <see cref="DrawOrder"/> (the order hit-testing uses too): every
/// camera in depth order (its sprite renderers, world-space and camera canvases, then its post-render hook), then
/// the overlay canvases. A camera's view clip holds the run of its entries sorting below its limit. Within a
/// canvas, elements draw in hierarchy order, parents before children; rectangle masks clip and soft masks fade
/// their descendants. Lists and sort buffers are kept between frames.
/// </summary>
public sealed class DrawListBuilder
{
    readonly DrawOrder order = new();
    readonly List<Vector4> clipStack = new();

    /// <summary>Graphics skipped as invisible or outside their clip in the last build.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Graphics drawn in the last build.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>None in the program; a tool that measures the frame sets one.</summary>
    public IDrawWatcher? Watcher { get; set; }

    // Whether the pass being built draws to the window rather than into a render texture.
    bool toWindow;

    // The camera's view clip while its clipped entries draw (pushed on the list); none outside them.
    Vector4? viewClip;

    // The view clip of the camera being drawn, in device coordinates, worked out once per pass.
    Vector4? passClip;

    public void Build(DrawList list)
    {
        list.Clear();
        CulledCount = 0;
        DrawnCount = 0;
        order.Build();
        if (!order.WindowHasCamera) list.BeginTarget(null, true, Color.Black);
        var entries = order.Entries;
        Camera? pass = null;
        var vp = Matrix4x4.Identity;
        var overlays = false;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.BeginsCamera)
            {
                EndViewClip(list);
                pass?.RaisePostRender();
                pass = e.Camera!;
                BeginCamera(list, pass);
                vp = pass.ViewProjectionMatrix;
            }
            else if (e.Camera != null)
            {
                ClipFor(list, e);
                if (e.Sprite != null) DrawSprite(list, e.Sprite, vp);
                else DrawCanvas(list, e.Canvas!, vp);
            }
            else
            {
                if (!overlays)
                {
                    EndViewClip(list);
                    pass?.RaisePostRender();
                    pass = null;
                    overlays = true;
                    list.BeginTarget(null, false, Color.Clear);
                    toWindow = true;
                    var w = Math.Max(1, Screen.Width);
                    var h = Math.Max(1, Screen.Height);
                    vp = Matrix4x4.CreateOrthographicOffCenter(0, w, 0, h, -1000f, 1000f);
                }
                DrawCanvas(list, e.Canvas!, vp);
            }
        }
        EndViewClip(list);
        pass?.RaisePostRender();
    }

    // Entries sort by order within a pass, so the clipped ones are a run at its start.
    void ClipFor(DrawList list, in DrawOrder.Entry e)
    {
        var cam = e.Camera!;
        var order = e.Sprite?.SortingOrder ?? e.Canvas!.SortingOrder;
        var clip = order < cam.ViewClipBelowOrder ? passClip : null;
        if (clip == viewClip) return;
        EndViewClip(list);
        if (clip == null) return;
        list.PushClip(clip.Value);
        viewClip = clip;
    }

    void EndViewClip(DrawList list)
    {
        if (viewClip == null) return;
        list.PopClip();
        viewClip = null;
    }

    void BeginCamera(DrawList list, Camera cam)
    {
        list.BeginTarget(cam.TargetTexture, cam.ClearFlags == CameraClearFlags.SolidColor, cam.BackgroundColor);
        toWindow = cam.TargetTexture == null;
        passClip = cam.DeviceViewClip;
        if (cam.TargetTexture != null)
        {
            cam.TargetTexture.MarkDrawn();
            cam.TargetTexture.ForgetContent();
        }
    }

    void DrawSprite(DrawList list, SpriteRenderer s, Matrix4x4 vp)
    {
        var sprite = s.Sprite!;
        if (s.Color.A <= 0f) { CulledCount++; return; }
        var (min, max) = s.LocalBounds;
        var uv = sprite.UVRect;
        float u0 = uv.XMin, u1 = uv.XMax, v0 = uv.YMin, v1 = uv.YMax;
        if (s.FlipX) (u0, u1) = (u1, u0);
        if (s.FlipY) (v0, v1) = (v1, v0);
        var m = s.Transform.LocalToWorldMatrix * vp;
        var verts = list.AllocateVertices(4, out var first);
        var rgba = DrawVertex.Pack(s.Color);
        verts[0] = Vertex(new Vector3(min.X, min.Y, 0), u0, v0, rgba, m);
        verts[1] = Vertex(new Vector3(min.X, max.Y, 0), u0, v1, rgba, m);
        verts[2] = Vertex(new Vector3(max.X, max.Y, 0), u1, v1, rgba, m);
        verts[3] = Vertex(new Vector3(max.X, min.Y, 0), u1, v0, rgba, m);
        var tex = sprite.Texture;
        var idx = list.AddTriangles(6, tex, s.Material, Blend(s.BlendMode, tex));
        idx[0] = first; idx[1] = first + 1; idx[2] = first + 2;
        idx[3] = first + 2; idx[4] = first + 3; idx[5] = first;
        DrawnCount++;
    }

    static DrawVertex Vertex(Vector3 p, float u, float v, uint rgba, Matrix4x4 m)
    {
        var d = Vector3.Transform(p, m);
        return new DrawVertex { X = d.X, Y = d.Y, U = u, V = v, Rgba = rgba };
    }

    static BlendMode Blend(BlendMode mode, Texture tex) => mode == BlendMode.Alpha && tex.PremultipliedAlpha ? BlendMode.Premultiplied : mode;

    void DrawCanvas(DrawList list, Canvas canvas, Matrix4x4 worldToDevice)
    {
        clipStack.Clear();
        if (viewClip is { } v) clipStack.Add(v);
        Walk(list, canvas.SceneObject, canvas, worldToDevice, 1f);
    }

    void Walk(DrawList list, SceneObject obj, Canvas entry, Matrix4x4 worldToDevice, float groupAlpha)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        var pushedClip = false;
        var pushedLayer = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Canvas nested && nested != entry && nested.OverrideSorting && nested.IsActiveAndEnabled) return;
            if (comp is CanvasGroup group && group.IsActiveAndEnabled) groupAlpha *= group.Alpha;
        }
        if (groupAlpha <= 0f) { CulledCount++; return; }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) DrawGraphic(list, g, worldToDevice, groupAlpha);
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (comp is RectMask && !pushedClip)
            {
                var r = DeviceBounds((RectTransform)obj.Transform, worldToDevice);
                if (clipStack.Count > 0) r = Intersect(r, clipStack[^1]);
                clipStack.Add(r);
                list.PushClip(r);
                pushedClip = true;
            }
            else if (comp is SoftMask soft && !pushedLayer)
            {
                var (row0, row1) = MaskRows((RectTransform)obj.Transform, worldToDevice);
                list.BeginMaskLayer(soft.MaskTexture ?? Graphic.WhiteTexture, row0, row1);
                pushedLayer = true;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Walk(list, children[i], entry, worldToDevice, groupAlpha);
        if (pushedLayer) list.EndMaskLayer();
        if (pushedClip)
        {
            clipStack.RemoveAt(clipStack.Count - 1);
            list.PopClip();
        }
    }

    void DrawGraphic(DrawList list, Graphic g, Matrix4x4 worldToDevice, float groupAlpha)
    {
        if (g.Color.A <= 0f) { CulledCount++; return; }
        if (Watcher != null && Watcher.Skips(g)) return;
        var mesh = g.GetMesh();
        var vertices = mesh.VertexSpan;
        if (vertices.Length == 0 || mesh.IndexSpan.Length == 0) return;
        var m = g.Transform.LocalToWorldMatrix * worldToDevice;
        var verts = list.AllocateVertices(vertices.Length, out var first);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var fade = groupAlpha < 1f;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var d = Vector3.Transform(v.Position, m);
            var c = fade ? v.Color with { A = v.Color.A * groupAlpha } : v.Color;
            verts[i] = new DrawVertex { X = d.X, Y = d.Y, U = v.UV.X, V = v.UV.Y, Rgba = DrawVertex.Pack(c) };
            if (d.X < minX) minX = d.X;
            if (d.X > maxX) maxX = d.X;
            if (d.Y < minY) minY = d.Y;
            if (d.Y > maxY) maxY = d.Y;
        }
        // Off the target or outside the clip: nothing to draw (the vertices stay unreferenced).
        var clip = g.Maskable && clipStack.Count > 0 ? clipStack[^1] : viewClip ?? new Vector4(-1, -1, 1, 1);
        if (maxX < clip.X || minX > clip.Z || maxY < clip.Y || minY > clip.W)
        {
            CulledCount++;
            return;
        }
        var indices = mesh.IndexSpan;
        var subs = mesh.SubMeshes;
        for (var s = 0; s < subs.Count; s++)
        {
            var sub = subs[s];
            if (sub.IndexCount <= 0) continue;
            var tex = sub.Texture ?? g.MainTexture ?? Graphic.WhiteTexture;
            var mat = sub.Material ?? g.Material;
            var dst = list.AddTriangles(sub.IndexCount, tex, mat, Blend(g.BlendMode, tex));
            var src = indices.Slice(sub.IndexStart, sub.IndexCount);
            for (var k = 0; k < src.Length; k++) dst[k] = first + src[k];
        }
        DrawnCount++;
        if (toWindow) Watcher?.Drawn(g, m, clip, groupAlpha);
    }

    static Vector4 DeviceBounds(RectTransform rt, Matrix4x4 worldToDevice)
    {
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix * worldToDevice;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        return new Vector4(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var r = new Vector4(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
        if (r.Z < r.X) r.Z = r.X;
        if (r.W < r.Y) r.W = r.Y;
        return r;
    }

    /// <summary>Rows of the affine map from device coordinates to the mask rectangle's 0..1 coordinates.</summary>
    internal static (Vector4, Vector4) MaskRows(RectTransform rt, Matrix4x4 worldToDevice)
    {
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix * worldToDevice;
        // Local (x, y) -> device: x' = M11 x + M21 y + M41, y' = M12 x + M22 y + M42.
        var toDevice = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        if (!Matrix3x2.Invert(toDevice, out var toLocal) || r.Width <= 0 || r.Height <= 0)
            return (new Vector4(0, 0, -1, 0), new Vector4(0, 0, -1, 0));
        // u = (local.x - xMin) / w with local.x = L11 dx + L21 dy + L31.
        var row0 = new Vector4(toLocal.M11 / r.Width, toLocal.M21 / r.Width, (toLocal.M31 - r.XMin) / r.Width, 0);
        var row1 = new Vector4(toLocal.M12 / r.Height, toLocal.M22 / r.Height, (toLocal.M32 - r.YMin) / r.Height, 0);
        return (row0, row1);
    }
}
