/*
 * Checks the list of draw commands built for a frame: merging, ordering, clipping, masks, camera
 * views, render textures and the detection of unchanged frames. The tests place graphics on a
 * shared canvas or in the world, step the host, and read commands, vertices and indices from the
 * renderer's last frame. Vertex positions are device coordinates from -1 to 1, so on the 1920 x
 * 1080 screen pixels from the centre are divided by 960 and 540. Offscreen drawing is collected in
 * a list of its own that is handed to the backend along with the frame.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Canvas canvas;

    public DrawListTests()
    {
        Log.ConsoleEnabled = false;
        canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    UIRenderSystem Renderer => host.GetSystem<UIRenderSystem>()!;

    /// <summary>
    /// The position is counted from the middle of the parent and the size is in canvas units. With
    /// no parent given the image goes on the shared canvas.
    /// </summary>
    Image AddImage(string name, Vector2 pos, Vector2 size, SceneObject? parent = null, Color? color = null)
    {
        var o = SceneObject.CreateUI(name, parent ?? canvas.SceneObject);
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var img = o.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>
    /// Drops target, clip and mask commands and keeps the drawing order, so tests can count and
    /// compare just the geometry.
    /// </summary>
    static List<DrawCommand> Meshes(DrawList list)
    {
        var r = new List<DrawCommand>();
        foreach (var c in list.Commands) if (c.Kind == DrawCommandKind.Mesh) r.Add(c);
        return r;
    }

    [Fact]
    public void Images_with_one_texture_merge_into_one_run_in_device_coordinates()
    {
        var full = AddImage("full", Vector2.Zero, Vector2.Zero);
        ((RectTransform)full.Transform).Stretch();
        AddImage("a", new Vector2(-480, 0), new Vector2(100, 100));
        AddImage("b", new Vector2(480, 0), new Vector2(100, 100));
        host.Step();
        var list = Renderer.LastFrame;
        var meshes = Meshes(list);
        Assert.Single(meshes);
        // Three quads of six indices each. They can share one command because they use the same
        // texture and nothing that changes state lies between them.
        Assert.Equal(18, meshes[0].IndexCount);
        var v = list.Vertices;
        // A quad has four vertices: the first is its lower-left corner and the third its
        // upper-right. The second image therefore begins at vertex 4.
        Assert.Equal(-1f, v[0].X, 4);
        Assert.Equal(-1f, v[0].Y, 4);
        Assert.Equal(1f, v[2].X, 4);
        Assert.Equal(1f, v[2].Y, 4);
        // The second image is centred a quarter of the width left of the middle.
        Assert.Equal(-0.5f - 50f / 960f, v[4].X, 4);
    }

    [Fact]
    public void An_unchanged_frame_is_recognised_and_a_change_is_not_missed()
    {
        var img = AddImage("a", Vector2.Zero, new Vector2(100, 100));
        host.Step();
        // The first frame has nothing equal before it and counts as changed.
        Assert.True(Renderer.LastFrameChanged);
        host.Step();
        Assert.False(Renderer.LastFrameChanged);
        img.Color = Color.Red;
        host.Step();
        Assert.True(Renderer.LastFrameChanged);
        host.Step();
        Assert.False(Renderer.LastFrameChanged);
        ((RectTransform)img.Transform).AnchoredPosition = new Vector2(1, 0);
        host.Step();
        Assert.True(Renderer.LastFrameChanged);
        var tex = Texture2D.Solid(4, 4, Color.White);
        var raw = SceneObject.CreateUI("raw", canvas.SceneObject).AddComponent<RawImage>();
        raw.Texture = tex;
        // The first of these frames brings in the new image and is a change; the second repeats
        // it.
        host.Step(2);
        Assert.False(Renderer.LastFrameChanged);
        // The geometry and the texture object stay the same, so only the change of the texture's
        // content can reveal that the frame differs.
        tex.SetPixel(0, 0, Color.Black);
        tex.Apply();
        host.Step();
        Assert.True(Renderer.LastFrameChanged);
        // A change the lists cannot see is marked by its owner, for that frame only.
        host.Step();
        Assert.False(Renderer.LastFrameChanged);
        UIRenderSystem.MarkFrameChanged();
        host.Step();
        Assert.True(Renderer.LastFrameChanged);
        host.Step();
        Assert.False(Renderer.LastFrameChanged);
    }

    [Fact]
    public void Invisible_inactive_and_clipped_graphics_are_not_drawn()
    {
        AddImage("transparent", Vector2.Zero, new Vector2(10, 10), color: new Color(1, 1, 1, 0));
        AddImage("inactive", Vector2.Zero, new Vector2(10, 10)).SceneObject.SetActive(false);
        var maskObj = SceneObject.CreateUI("mask", canvas.SceneObject);
        ((RectTransform)maskObj.Transform).SizeDelta = new Vector2(200, 200);
        maskObj.AddComponent<RectMask>();
        AddImage("inside", Vector2.Zero, new Vector2(50, 50), maskObj);
        AddImage("outside", new Vector2(500, 0), new Vector2(50, 50), maskObj);
        var group = SceneObject.CreateUI("group", canvas.SceneObject);
        group.AddComponent<CanvasGroup>().Alpha = 0;
        AddImage("in group", Vector2.Zero, new Vector2(10, 10), group);
        host.Step();
        // Only the image named inside is left: the others have zero alpha, are inactive, lie
        // beyond the mask's edge at 100, or sit in a group with zero alpha.
        Assert.Equal(1, Renderer.Builder.DrawnCount);
        var list = Renderer.LastFrame;
        var clip = list.Commands.ToArray().First(c => c.Kind == DrawCommandKind.PushClip);
        // The clip is held as left, bottom, right, top in device coordinates: half of the 200-unit
        // mask is 100, divided by 960 and 540.
        Assert.True(Vector4.Distance(new Vector4(-100f / 960f, -100f / 540f, 100f / 960f, 100f / 540f), clip.A) < 1e-5f);
        // The clip has to be popped again, or it would go on cutting whatever is drawn after the
        // masked children.
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawCommandKind.PopClip);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_over_parents()
    {
        // Different textures keep the graphics from merging, so the order can be read from the
        // textures of the commands.
        var red = Texture2D.Solid(1, 1, Color.Red, "red");
        var blue = Texture2D.Solid(1, 1, Color.Blue, "blue");
        var top = SceneObject.CreateUI("top").AddComponent<Canvas>();
        top.SortingOrder = 5;
        var r = SceneObject.CreateUI("r", top.SceneObject).AddComponent<RawImage>();
        r.Texture = red;
        var parent = SceneObject.CreateUI("p", canvas.SceneObject).AddComponent<RawImage>();
        parent.Texture = blue;
        var child = SceneObject.CreateUI("c", parent.SceneObject).AddComponent<RawImage>();
        child.Texture = Graphic.WhiteTexture;
        host.Step();
        var meshes = Meshes(Renderer.LastFrame);
        // The parent comes before its child, and the canvas of order 5 comes last.
        Assert.Equal(new Texture[] { blue, Graphic.WhiteTexture, red }, meshes.Select(m => m.Texture).ToArray());
    }

    [Fact]
    public void Soft_mask_maps_its_rectangle_to_mask_coordinates()
    {
        var maskObj = SceneObject.CreateUI("mask", canvas.SceneObject);
        var rt = (RectTransform)maskObj.Transform;
        rt.SizeDelta = new Vector2(960, 540);
        // Centred at (480, 270) with a size of 960 x 540, the mask reaches from the centre of the
        // screen to its upper-right corner.
        rt.AnchoredPosition = new Vector2(480, 270);
        maskObj.AddComponent<SoftMask>().MaskTexture = Texture2D.Solid(2, 2, Color.White);
        AddImage("masked", Vector2.Zero, new Vector2(10, 10), maskObj);
        host.Step();
        // A and B of this command hold the two rows of an affine map from device to mask
        // coordinates: X and Y are the factors and Z the offset.
        var layer = Renderer.LastFrame.Commands.ToArray().First(c => c.Kind == DrawCommandKind.BeginMaskLayer);
        // The mask covers the upper-right quarter: device (0, 0) is mask (0, 0), device (1, 1) is mask (1, 1).
        static Vector2 Map(DrawCommand c, float x, float y) => new(c.A.X * x + c.A.Y * y + c.A.Z, c.B.X * x + c.B.Y * y + c.B.Z);
        Assert.True(Vector2.Distance(Vector2.Zero, Map(layer, 0, 0)) < 1e-5f);
        Assert.True(Vector2.Distance(Vector2.One, Map(layer, 1, 1)) < 1e-5f);
        // The layer is closed after the masked content, here as the very last command.
        Assert.Equal(DrawCommandKind.EndMaskLayer, Renderer.LastFrame.Commands[^1].Kind);
    }

    [Fact]
    public void World_sprites_are_drawn_by_their_camera()
    {
        var camObj = new SceneObject("cam");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = Color.Blue;
        var tex = Texture2D.Solid(540, 540, Color.White);
        var s = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        // 540 pixels at 540 pixels per unit make a sprite of one unit.
        s.Sprite = Sprite.Create(tex, pixelsPerUnit: 540);
        s.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        var hidden = new SceneObject("hidden") { Layer = 3 }.AddComponent<SpriteRenderer>();
        hidden.Sprite = s.Sprite;
        // Clears bit 3, the layer of the hidden sprite, and leaves the others set. That is why a
        // single mesh is expected although both sprites lie in view.
        cam.CullingMask = ~(1 << 3);
        host.Step();
        var list = Renderer.LastFrame;
        Assert.Equal(DrawCommandKind.BeginTarget, list.Commands[0].Kind);
        // The command that starts the camera's target carries its background colour in A.
        Assert.Equal(Color.Blue.ToVector4(), list.Commands[0].A);
        Assert.Single(Meshes(list));
        var v = list.Vertices;
        // A 1x1-unit sprite centred at (1, 0.5): x from 0.5 to 1.5 units of the 16:9 view 1.778 units wide each way.
        Assert.Equal(0.5f / (16f / 9f), v[0].X, 4);
        // The sprite spans 0 to 1 vertically and the view reaches 1 unit up from the centre, so
        // the edges land on 0 and 1.
        Assert.Equal(0f, v[0].Y, 4);
        Assert.Equal(1f, v[2].Y, 4);
    }

    [Fact]
    public void A_view_clip_holds_the_camera_world_in_its_band_and_leaves_the_interface_and_overlays_whole()
    {
        // A 4:3 window showing a 16:9 band: the view is 16/9 units wide each way and 4/3 high, the band 1 high.
        Screen.SetSize(1024, 768);
        var camObj = new SceneObject("cam");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 4f / 3f;
        cam.ViewClip = new Rect(-16f / 9f, -1f, 32f / 9f, 2f);
        // Drawing with a sorting order below 20 is held to the band: the content canvas at 0 and
        // the petal at 10. The interface at exactly 20 is already outside the clip.
        cam.ViewClipBelowOrder = 20;
        var tex = Texture2D.Solid(54, 54, Color.White);
        var petal = new SceneObject("petal").AddComponent<SpriteRenderer>();
        petal.Sprite = Sprite.Create(tex, pixelsPerUnit: 540);
        petal.SortingOrder = 10;
        // The petal is 54 / 540 = 0.1 units in size and lies above the band's edge at 1 but inside
        // the view, which ends at 4/3. It is still issued as a mesh, and the clip hides it.
        petal.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // The camera canvases share one camera, so their order among each other and with the petal
        // comes from the sorting order.
        Canvas CameraCanvas(string name, int order)
        {
            var c = SceneObject.CreateUI(name).AddComponent<Canvas>();
            c.WorldCamera = cam;
            c.SortingOrder = order;
            c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            return c;
        }
        var content = CameraCanvas("content", 0);
        var ui = CameraCanvas("ui", 20);
        AddImage("in-bar", new Vector2(0, 650), new Vector2(100, 100), content.SceneObject);
        AddImage("in-frame", Vector2.Zero, new Vector2(100, 100), content.SceneObject, Color.Red);
        AddImage("box", new Vector2(0, -650), new Vector2(100, 100), ui.SceneObject, Color.Blue);
        AddImage("overlay", new Vector2(0, -650), new Vector2(100, 100));
        host.Step();
        var commands = Renderer.LastFrame.Commands.ToArray();
        var kinds = commands.Select(c => c.Kind).ToArray();
        var M = DrawCommandKind.Mesh;
        // Clip, the content's image in the frame (the one in the bar is culled), the petal, unclip, the interface,
        // then the overlay pass.
        Assert.Equal(new[] { DrawCommandKind.BeginTarget, DrawCommandKind.PushClip, M, M, DrawCommandKind.PopClip, M, DrawCommandKind.BeginTarget, M }, kinds);
        var clip = commands[1].A;
        // The band is 1 unit high each way in a view of 4/3, hence 0.75. Its width equals the
        // view's, hence -1 to 1.
        Assert.True(Vector4.Distance(new Vector4(-1f, -0.75f, 1f, 0.75f), clip) < 1e-5f, $"clip {clip}");
        Assert.Equal(1, Renderer.Builder.CulledCount);
        // The interface's box reaches into the lower bar unclipped.
        var v = Renderer.LastFrame.Vertices;
        // Index 5 is the mesh after PopClip in the sequence checked above; a change to that
        // sequence moves it.
        var boxMesh = commands[5];
        var boxIndices = Renderer.LastFrame.Indices.Slice(boxMesh.IndexStart, boxMesh.IndexCount);
        var lowest = float.MaxValue;
        // The vertices of the whole frame share one array, so the box's own are reached through
        // its slice of the indices.
        foreach (var i in boxIndices) lowest = MathF.Min(lowest, v[i].Y);
        Assert.True(lowest < -0.75f, $"the interface box reaches down to {lowest}");
    }

    [Fact]
    public void Immediate_drawing_goes_to_render_textures_before_the_frame()
    {
        var rt = RenderTexture.GetTemporary(64, 64);
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        // Draws into the texture while the camera is being processed and then sets the target back
        // to null, so later immediate drawing does not land in the texture.
        cam.PostRender += _ =>
        {
            Graphics.SetRenderTarget(rt);
            Graphics.Clear(Color.Clear);
            Span<Vector3> p = stackalloc Vector3[3] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) };
            // The second triangle refers to vertex 9 of only three, to check that a bad index
            // costs that triangle and not the mesh.
            Span<int> idx = stackalloc int[6] { 0, 1, 2, 0, 1, 9 };
            Graphics.DrawMesh(p, default, idx, Matrix4x4.Identity, null, Color.White);
            Graphics.SetRenderTarget(null);
        };
        var raw = SceneObject.CreateUI("raw", canvas.SceneObject).AddComponent<RawImage>();
        raw.Texture = rt;
        var captured = new List<DrawCommand>();
        var backend = new RecordingBackend();
        UIRenderSystem.Backend = backend;
        try
        {
            host.Step();
        }
        finally
        {
            // Backend is static, so it is reset even when the step throws; otherwise later tests
            // would go on rendering into this recorder.
            UIRenderSystem.Backend = null;
        }
        // The offscreen list begins by selecting the texture, and the clear follows as a command
        // of its own.
        Assert.Equal(DrawCommandKind.BeginTarget, backend.Offscreen[0].Kind);
        Assert.Same(rt, backend.Offscreen[0].Target);
        Assert.True(backend.Offscreen[1].ClearTarget);
        // The triangle with an index out of range is dropped.
        Assert.Equal(3, backend.Offscreen.Single(c => c.Kind == DrawCommandKind.Mesh).IndexCount);
        var shown = backend.Frame.Single(c => c.Kind == DrawCommandKind.Mesh && c.Texture == rt);
        // Content blended into a render texture already has its colour multiplied by alpha; an
        // ordinary alpha blend would multiply it a second time and darken soft edges.
        Assert.Equal(BlendMode.Premultiplied, shown.Blend);
        RenderTexture.ReleaseTemporary(rt);
        Assert.Equal(1, RenderTexture.PooledCount);
        // A released texture waits in the pool, and a request for the same size gets that very
        // object back.
        Assert.Same(rt, RenderTexture.GetTemporary(64, 64));
    }

    [Fact]
    public void A_repeated_clear_covers_only_what_was_drawn_since_and_anything_unknown_clears_everything()
    {
        var rt = new RenderTexture(100, 100);
        var spare = new DrawList();
        Span<Vector3> corner = stackalloc Vector3[3] { new(-1, -1, 0), new(-0.5f, -1, 0), new(-1, -0.5f, 0) };
        Span<int> idx = stackalloc int[3] { 0, 1, 2 };
        // Runs the drawing with the texture as target, takes the pending commands and returns the
        // region, held in B, of each clear among them. The list passed to TakePending is exchanged
        // for the returned one, so spare must be reassigned for the next call.
        List<Vector4?> Clears(Action draw)
        {
            Graphics.SetRenderTarget(rt);
            draw();
            Graphics.SetRenderTarget(null);
            spare = Graphics.TakePending(spare);
            var found = new List<Vector4?>();
            foreach (var c in spare.Commands)
                if (c.Kind == DrawCommandKind.BeginTarget && c.ClearTarget) found.Add(c.B);
            return found;
        }
        void Triangle(ReadOnlySpan<Vector3> at, ReadOnlySpan<int> i) => Graphics.DrawMesh(at, default, i, Matrix4x4.Identity, null, Color.White);
        // Spans on the stack cannot be captured by a lambda, so the lambdas below get arrays.
        var corner3 = corner.ToArray();
        var idx3 = idx.ToArray();

        // Nothing is known of a new texture's content.
        Assert.Equal([DrawList.WholeTarget], Clears(() => { Graphics.Clear(Color.Clear); Triangle(corner3, idx3); }));
        // The drawn corner, a pixel wider on every side (within the texture).
        var partial = Assert.Single(Clears(() => Graphics.Clear(Color.Clear)))!.Value;
        // One pixel of 100 is 0.02 in device units, so the edge at -0.5 moves to -0.48, while the
        // left and bottom edges stay at the texture's border, -1.
        Assert.True(Vector4.Distance(new Vector4(-1, -1, -0.48f, -0.48f), partial) < 1e-5f, partial.ToString());
        // Nothing drawn since the last clear: nothing to clear.
        Assert.Empty(Clears(() => Graphics.Clear(Color.Clear)));
        // Another colour covers everything.
        Assert.Equal([DrawList.WholeTarget], Clears(() => Graphics.Clear(Color.Red)));
        // A camera drawing into the texture, or a backend that dropped the drawing, leaves the content unknown.
        rt.ForgetContent();
        // The same colour as the previous clear and nothing drawn since would need no clear at
        // all; forgetting the content is what forces a full one.
        Assert.Equal([DrawList.WholeTarget], Clears(() => Graphics.Clear(Color.Red)));
        // A vertex that is not a number may lie anywhere.
        Clears(() => Triangle([new(float.NaN, 0, 0), corner3[1], corner3[2]], idx3));
        // The texture was last cleared to red as well, so the full clear comes from the NaN vertex
        // and not from a change of colour.
        Assert.Equal([DrawList.WholeTarget], Clears(() => Graphics.Clear(Color.Red)));
    }

    [Fact]
    public void A_raw_image_draws_only_its_region_with_the_texture_coordinates_following()
    {
        var raw = SceneObject.CreateUI("raw", canvas.SceneObject).AddComponent<RawImage>();
        ((RectTransform)raw.Transform).SizeDelta = new Vector2(200, 100);
        raw.Texture = Texture2D.Solid(4, 4, Color.White);
        raw.UVRect = new Rect(0.5f, 0, 0.5f, 1);
        // Given in fractions of the rectangle: a quarter in from the left, half-way up, and half
        // as wide and high.
        raw.DrawnRegion = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        host.Step();
        var mesh = Meshes(Renderer.LastFrame).Single(c => c.Texture == raw.Texture);
        var v = Renderer.LastFrame.Vertices;
        var first = Renderer.LastFrame.Indices[mesh.IndexStart];
        // Lower-left corner: a quarter in from the left and half-way up the rectangle.
        Assert.Equal(-50f / 960f, v[first].X, 4);
        Assert.Equal(0f, v[first].Y, 4);
        // The region is mapped into UVRect: U is 0.5 + 0.25 * 0.5 = 0.625 and V is 0 + 0.5 * 1 =
        // 0.5.
        Assert.Equal(0.625f, v[first].U, 4);
        Assert.Equal(0.5f, v[first].V, 4);
        // The default region has no area, so the image issues no mesh at all.
        raw.DrawnRegion = default;
        host.Step();
        Assert.DoesNotContain(Meshes(Renderer.LastFrame), c => c.Texture == raw.Texture);
    }

    /// <summary>
    /// Stands in for the real backend and copies both command lists while Render runs, so the
    /// assertions do not depend on what happens to the lists afterwards.
    /// </summary>
    sealed class RecordingBackend : IRenderBackend
    {
        public DrawCommand[] Offscreen = Array.Empty<DrawCommand>();
        public DrawCommand[] Frame = Array.Empty<DrawCommand>();

        public void Render(DrawList offscreen, DrawList frame, bool changed)
        {
            Offscreen = offscreen.Commands.ToArray();
            Frame = frame.Commands.ToArray();
        }
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_shrinks_them_when_too_small()
    {
        var tex = Texture2D.Solid(30, 30, Color.White);
        var img = AddImage("sliced", Vector2.Zero, new Vector2(200, 100));
        img.Sprite = Sprite.Create(tex, border: new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        var mesh = img.GetMesh();
        // Nine cells with four vertices each; neighbouring cells do not share vertices.
        Assert.Equal(36, mesh.VertexCount);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // Removing duplicates leaves the column edges: the width of 200 runs from -100 to 100,
        // with a 10-unit border inside either end.
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
        ((RectTransform)img.Transform).SizeDelta = new Vector2(10, 100);
        xs = img.GetMesh().Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // Two borders of 10 do not fit into a width of 10, so they shrink to 5 each and meet at 0,
        // leaving the middle column without width.
        Assert.Equal(new[] { -5f, 0f, 5f }, xs);
    }

    [Fact]
    public void A_zero_sized_screen_builds_finite_vertices()
    {
        AddImage("a", Vector2.Zero, new Vector2(100, 100));
        Screen.SetSize(0, 0);
        host.Step(2);
        foreach (var v in Renderer.LastFrame.Vertices)
        {
            // Dividing by a width or height of zero would give infinity or NaN, and both fail this
            // check.
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
        }
    }
}
