using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Material = Engine.UI.Material;
using BlendMode = Engine.UI.BlendMode;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws draw lists with rlgl, straight into the window, and only when the frame changed: a still scene costs neither
/// drawing nor buffer swaps. Vertices arrive in device coordinates, so projection and model-view stay identity.
/// Soft-mask layers are drawn into pooled render textures and composited through the mask shader (rlgl has no
/// stencil); rectangle clips use the scissor.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstColor = 0x0306, GlFuncAdd = 0x8006;
    const int TrianglesPerChunk = 1024;
    // Material textures stay bound on units of their own, above those rlgl binds and unbinds around every draw.
    const int FirstMaterialUnit = 8, MaterialUnits = 8;

    readonly ShaderProgramCache programs;
    readonly RaylibProgram defaultProgram;
    readonly Engine.UI.Shader? maskShader;
    readonly List<Texture> released = new();
    readonly List<Vector4> clips = new();
    readonly List<Layer> layers = new();
    readonly List<RenderTexture2D> layerPool = new();
    readonly uint[] unitTextures = new uint[MaterialUnits];
    int windowWidth, windowHeight;
    bool forceRedraw = true;
    bool readNext;
    byte[]? lastRead;
    int lastReadWidth, lastReadHeight;
    static readonly TimeSpan RepresentInterval = TimeSpan.FromSeconds(3);
    readonly System.Diagnostics.Stopwatch sincePresent = System.Diagnostics.Stopwatch.StartNew();

    // State of the pass being drawn.
    uint currentFbo;
    int targetWidth, targetHeight;
    RaylibProgram? boundProgram;
    Material? boundMaterial;
    int boundMaterialVersion;
    BlendMode boundBlend;
    bool blendBound;

    public RaylibRenderer()
    {
        var compiler = new RaylibShaderCompiler();
        var fallback = new RaylibProgram(new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() });
        RaylibProgram program = fallback;
        if (compiler.TryCompile(ShaderLibrary.Default, out var compiled, out _) && compiled is RaylibProgram p) program = p;
        else Log.Error("The default interface shader did not compile; drawing with the backend's own.");
        defaultProgram = program;
        programs = new ShaderProgramCache(compiler, defaultProgram);
        maskShader = ShaderLibrary.Find("Engine/MaskComposite");
        if (maskShader == null) Log.Warning("Shader Engine/MaskComposite not found; soft masks will not fade.");
    }

    /// <summary>Frames rasterised.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Frames whose lists did not change, so nothing was drawn.</summary>
    public int ReusedFrames { get; private set; }

    /// <summary>Frames shown in the window (buffers swapped).</summary>
    public int PresentedFrames { get; private set; }

    /// <summary>Draws the next frame even if its list did not change (the window was resized or exposed).</summary>
    public void Invalidate() => forceRedraw = true;

    /// <summary>Draws the next frame even if its list did not change, and keeps a copy of it for <see cref="ReadFrame"/>.</summary>
    public void InvalidateForReading()
    {
        forceRedraw = true;
        readNext = true;
    }

    /// <summary>The last frame kept for reading (see <see cref="InvalidateForReading"/>), as RGBA rows from the top; none before.</summary>
    public byte[]? ReadFrame(out int width, out int height)
    {
        width = lastReadWidth;
        height = lastReadHeight;
        return lastRead;
    }

    /// <summary>
    /// Draws a changed frame into the window and shows it. An unchanged frame is neither drawn nor shown: the window
    /// keeps its picture, and every few seconds the frame is drawn and shown again, which mends a window whose picture
    /// the system lost without telling (uncovered without a compositor). The host polls input when nothing was shown.
    /// </summary>
    public void Render(DrawList offscreen, DrawList frame, bool changed)
    {
        FreeReleased();
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        if (w <= 0 || h <= 0 || RL.IsWindowMinimized())
        {
            // Drawing into textures is dropped too: what the recorder believes of their content no longer holds.
            if (changed) ForgetTargets(offscreen);
            return;
        }
        if (TrackWindowSize(w, h)) forceRedraw = true;
        var draw = changed || forceRedraw;
        if (!draw) ReusedFrames++;
        if (!draw && sincePresent.Elapsed < RepresentInterval) return;
        RL.BeginDrawing();
        // 2D meshes come in either winding (mirrored sprites, flipped targets): never cull.
        Rlgl.DisableBackfaceCulling();
        // Render textures keep what was drawn into them; the window's buffer does not, so showing the frame again draws it.
        if (draw) Execute(offscreen);
        if (!ClearsWindowFirst(frame)) ClearWindow();
        Execute(frame);
        if (draw)
        {
            forceRedraw = false;
            DrawnFrames++;
        }
        if (readNext) ReadWindow(w, h);
        RL.EndDrawing();
        PresentedFrames++;
        sincePresent.Restart();
    }

    // The window's buffer holds nothing known after a swap: a frame that does not clear it first starts from black.
    static bool ClearsWindowFirst(DrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawCommandKind.BeginTarget || c.Target != null) continue;
            return c.ClearTarget && c.B == DrawList.WholeTarget;
        }
        return false;
    }

    void ClearWindow()
    {
        Bind(0, windowWidth, windowHeight);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    void ReadWindow(int w, int h)
    {
        Flush();
        readNext = false;
        var data = Rlgl.ReadScreenPixels(w, h);
        if (data == null) return;
        try
        {
            var pixels = new byte[w * h * 4];
            new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
            lastRead = pixels;
            lastReadWidth = w;
            lastReadHeight = h;
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    static void ForgetTargets(DrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.BeginTarget) commands[i].Target?.ForgetContent();
    }

    void Execute(DrawList list)
    {
        var commands = list.Commands;
        if (commands.Length == 0) return;
        boundProgram = null;
        blendBound = false;
        clips.Clear();
        BindFrame();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.BeginTarget:
                    Flush();
                    clips.Clear();
                    Rlgl.DisableScissorTest();
                    if (c.Target == null) BindFrame();
                    else BindTexture(c.Target);
                    if (c.ClearTarget) ClearTarget(c.A, c.B);
                    break;
                case DrawCommandKind.Mesh:
                    DrawMesh(list, in c);
                    break;
                case DrawCommandKind.PushClip:
                    Flush();
                    clips.Add(c.A);
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    Flush();
                    if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
                    ApplyClip();
                    break;
                case DrawCommandKind.BeginMaskLayer:
                    BeginLayer(in c);
                    break;
                case DrawCommandKind.EndMaskLayer:
                    EndLayer();
                    break;
            }
        }
        while (layers.Count > 0) EndLayer();
        Flush();
        Rlgl.DisableScissorTest();
        Rlgl.SetShader(defaultProgram.Shader.Id, defaultProgram.Shader.Locs);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void DrawMesh(DrawList list, in DrawCommand c)
    {
        if (c.Texture == null || c.IndexCount < 3) return;
        var tex = EnsureTexture(c.Texture);
        var program = (RaylibProgram)programs.Resolve(c.Material?.Shader);
        UseState(program, c.Material, c.Blend);
        var flip = c.Texture.TopRowFirst;
        var vertices = list.Vertices;
        var indices = list.Indices.Slice(c.IndexStart, c.IndexCount);
        // Material textures stay bound across batches. Those beyond the units of their own go through rlgl, whose
        // every flush unbinds them (and it flushes on its own when its buffers fill): they are bound afresh for each
        // chunk, drawn at once.
        var perChunk = c.Material != null && program != defaultProgram && HasTextures(c.Material) && !BindMaterialTextures(program, c.Material);
        var batch = new RlglBatch();
        for (var start = 0; start + 2 < indices.Length; start += TrianglesPerChunk * 3)
        {
            var count = Math.Min(TrianglesPerChunk * 3, indices.Length - start) / 3 * 3;
            if (perChunk)
            {
                Flush();
                BindRlglMaterialTextures(program, c.Material!);
            }
            TriangleEmitter.EmitChunk(ref batch, tex.Texture.Id, vertices, indices.Slice(start, count), flip);
            if (perChunk) Flush();
        }
        Rlgl.SetTexture(0);
    }

    static bool HasTextures(Material material)
    {
        var props = material.Properties;
        for (var i = 0; i < props.Count; i++)
            if (props[i].Kind == MaterialPropertyKind.Texture) return true;
        return false;
    }

    // Binds the material's textures on units of their own; false when some sampler has none (see BindRlglMaterialTextures).
    bool BindMaterialTextures(RaylibProgram program, Material material)
    {
        var props = material.Properties;
        // Uploads first: creating a render texture switches targets, which flushes.
        for (var i = 0; i < props.Count; i++)
            if (props[i].Kind == MaterialPropertyKind.Texture) EnsureTexture(MaterialTexture(props[i]));
        var all = true;
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (p.Kind != MaterialPropertyKind.Texture || program.Location(p.Name) < 0) continue;
            var unit = program.SamplerUnit(p.Name, FirstMaterialUnit, MaterialUnits);
            if (unit < 0) all = false;
            else BindUnit(unit, EnsureTexture(MaterialTexture(p)).Texture.Id);
        }
        return all;
    }

    void BindRlglMaterialTextures(RaylibProgram program, Material material)
    {
        var props = material.Properties;
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (p.Kind != MaterialPropertyKind.Texture || program.SamplerUnit(p.Name, FirstMaterialUnit, MaterialUnits) >= 0) continue;
            var loc = program.Location(p.Name);
            if (loc >= 0) RL.SetShaderValueTexture(program.Shader, loc, EnsureTexture(MaterialTexture(p)).Texture);
        }
    }

    void BindUnit(int unit, uint textureId)
    {
        ref var bound = ref unitTextures[unit - FirstMaterialUnit];
        if (bound == textureId) return;
        // Vertices batched so far sample what the unit held.
        Flush();
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
        bound = textureId;
    }

    // Before drawing into a texture: sampling it at the same time would be a feedback loop.
    void UnbindUnits(uint textureId)
    {
        for (var i = 0; i < unitTextures.Length; i++)
            if (unitTextures[i] == textureId) BindUnit(FirstMaterialUnit + i, 0);
    }

    // A deleted texture leaves its units empty, and its name may come back for another.
    void ForgetUnits(uint textureId)
    {
        for (var i = 0; i < unitTextures.Length; i++)
            if (unitTextures[i] == textureId) unitTextures[i] = 0;
    }

    static Texture MaterialTexture(in MaterialProperty p) => p.Texture != null && !p.Texture.IsReleased ? p.Texture : Graphic.WhiteTexture;

    void UseState(RaylibProgram program, Material? material, BlendMode blend)
    {
        var premultiplied = blend == BlendMode.Premultiplied;
        var materialVersion = material?.Version ?? 0;
        if (boundProgram == program && ReferenceEquals(boundMaterial, material) && boundMaterialVersion == materialVersion && blendBound && boundBlend == blend) return;
        Flush();
        // Blend and shader changes flush the batch, which unbinds textures given to uniforms: set those last.
        SetBlend(blend);
        Rlgl.SetShader(program.Shader.Id, program.Shader.Locs);
        SetFloat(program, "_Premultiplied", premultiplied ? 1f : 0f);
        if (material != null && program != defaultProgram) ApplyMaterial(program, material);
        boundProgram = program;
        boundMaterial = material;
        boundMaterialVersion = materialVersion;
        boundBlend = blend;
        blendBound = true;
    }

    // Numbers only; textures are bound next to the draw (see DrawMesh).
    void ApplyMaterial(RaylibProgram program, Material material)
    {
        var props = material.Properties;
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            var loc = program.Location(p.Name);
            if (loc < 0) continue;
            switch (p.Kind)
            {
                case MaterialPropertyKind.Float:
                    var f = p.Value.X;
                    RL.SetShaderValue(program.Shader, loc, &f, ShaderUniformDataType.Float);
                    break;
                case MaterialPropertyKind.Vector:
                    var v = p.Value;
                    RL.SetShaderValue(program.Shader, loc, &v, ShaderUniformDataType.Vec4);
                    break;
            }
        }
    }

    static void SetFloat(RaylibProgram program, string name, float value)
    {
        var loc = program.Location(name);
        if (loc >= 0) RL.SetShaderValue(program.Shader, loc, &value, ShaderUniformDataType.Float);
    }

    static void SetBlend(BlendMode blend)
    {
        // Colour and alpha separately, so drawing into a cleared render texture keeps a correct alpha channel.
        switch (blend)
        {
            case BlendMode.Additive:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case BlendMode.Multiply:
                Rlgl.SetBlendFactorsSeparate(GlDstColor, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case BlendMode.Premultiplied:
                Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                break;
            default:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                break;
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    void Flush() => Rlgl.DrawRenderBatchActive();

    void BindFrame() => Bind(0, windowWidth, windowHeight);

    void BindTexture(RenderTexture rt)
    {
        var h = EnsureTexture(rt);
        UnbindUnits(h.Texture.Id);
        Bind(h.Target.Id, h.Width, h.Height);
    }

    void Bind(uint fbo, int w, int h)
    {
        Flush();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        currentFbo = fbo;
        targetWidth = w;
        targetHeight = h;
    }

    void ClearTarget(Vector4 color) => ClearTarget(color, DrawList.WholeTarget);

    // A clear of part of the target goes through the scissor, which a clear obeys.
    void ClearTarget(Vector4 color, Vector4 rect)
    {
        var whole = rect == DrawList.WholeTarget;
        if (whole) Rlgl.DisableScissorTest();
        else ScissorTo(rect);
        Rlgl.ClearColor(B(color.X), B(color.Y), B(color.Z), B(color.W));
        Rlgl.ClearScreenBuffers();
        if (!whole) Rlgl.DisableScissorTest();
    }

    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    void ApplyClip()
    {
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        ScissorTo(clips[^1]);
    }

    void ScissorTo(Vector4 r)
    {
        var x0 = (int)MathF.Floor((r.X + 1) * 0.5f * targetWidth);
        var y0 = (int)MathF.Floor((r.Y + 1) * 0.5f * targetHeight);
        var x1 = (int)MathF.Ceiling((r.Z + 1) * 0.5f * targetWidth);
        var y1 = (int)MathF.Ceiling((r.W + 1) * 0.5f * targetHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void BeginLayer(in DrawCommand c)
    {
        Flush();
        var rt = TakeLayer(targetWidth, targetHeight);
        layers.Add(new Layer(rt, currentFbo, targetWidth, targetHeight, c.Texture!, c.A, c.B));
        Bind(rt.Id, rt.Texture.Width, rt.Texture.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        ApplyClip();
    }

    void EndLayer()
    {
        if (layers.Count == 0) return;
        Flush();
        var layer = layers[^1];
        layers.RemoveAt(layers.Count - 1);
        Bind(layer.PreviousFbo, layer.PreviousWidth, layer.PreviousHeight);
        ApplyClip();
        var program = (RaylibProgram)programs.Resolve(maskShader);
        var mask = EnsureTexture(layer.Mask);
        SetBlend(BlendMode.Premultiplied);
        Rlgl.SetShader(program.Shader.Id, program.Shader.Locs);
        SetFloat(program, "_Premultiplied", 1f);
        var loc = program.Location("_MaskTex");
        if (loc >= 0) RL.SetShaderValueTexture(program.Shader, loc, mask.Texture);
        var row0 = layer.Row0;
        var row1 = layer.Row1;
        var flip = layer.Mask.TopRowFirst ? 1f : 0f;
        loc = program.Location("_MaskRow0");
        if (loc >= 0) RL.SetShaderValue(program.Shader, loc, &row0, ShaderUniformDataType.Vec4);
        loc = program.Location("_MaskRow1");
        if (loc >= 0) RL.SetShaderValue(program.Shader, loc, &row1, ShaderUniformDataType.Vec4);
        SetFloat(program, "_MaskFlipV", flip);
        boundProgram = null;
        blendBound = false;
        FullQuad(layer.Target.Texture.Id);
        Flush();
        layerPool.Add(layer.Target);
    }

    static void FullQuad(uint textureId)
    {
        var batch = new RlglBatch();
        batch.CheckRenderBatchLimit(6);
        TriangleEmitter.BeginTriangles(ref batch, textureId);
        Corner(-1, -1, 0, 0); Corner(-1, 1, 0, 1); Corner(1, 1, 1, 1);
        Corner(1, 1, 1, 1); Corner(1, -1, 1, 0); Corner(-1, -1, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(float x, float y, float u, float v)
    {
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    RenderTexture2D TakeLayer(int w, int h)
    {
        for (var i = 0; i < layerPool.Count; i++)
        {
            var rt = layerPool[i];
            if (rt.Texture.Width != w || rt.Texture.Height != h) continue;
            layerPool.RemoveAt(i);
            return rt;
        }
        return LoadColourTarget(w, h);
    }

    // Colour only: nothing here tests depth, and the depth buffer the backend's own call attaches doubles the
    // memory of every target (a model's 2000 x 2000 target is 16 MB of colour).
    static RenderTexture2D LoadColourTarget(int w, int h)
    {
        // Binding the new framebuffer must not carry vertices batched for the current one.
        Rlgl.DrawRenderBatchActive();
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Log.Error($"A {w} x {h} render target is incomplete.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    // Layers are the window's size: a resized window drops the pooled ones.
    bool TrackWindowSize(int w, int h)
    {
        if (w == windowWidth && h == windowHeight) return false;
        windowWidth = w;
        windowHeight = h;
        for (var i = 0; i < layerPool.Count; i++) RL.UnloadRenderTexture(layerPool[i]);
        layerPool.Clear();
        return true;
    }

    RaylibTextureHandle EnsureTexture(Texture t)
    {
        if (t.BackendHandle is not RaylibTextureHandle h)
        {
            h = new RaylibTextureHandle();
            t.BackendHandle = h;
        }
        if (t is RenderTexture rt)
        {
            if (!h.IsTarget || h.Width != rt.Width || h.Height != rt.Height)
            {
                if (h.IsTarget)
                {
                    ForgetUnits(h.Texture.Id);
                    RL.UnloadRenderTexture(h.Target);
                }
                h.Target = LoadColourTarget(rt.Width, rt.Height);
                h.Texture = h.Target.Texture;
                h.IsTarget = true;
                h.Width = rt.Width;
                h.Height = rt.Height;
                // A new target starts transparent, then drawing goes back to where it was.
                Flush();
                var (fbo, w, hh) = (currentFbo, targetWidth, targetHeight);
                Bind(h.Target.Id, h.Width, h.Height);
                ClearTarget(Vector4.Zero);
                Bind(fbo, w, hh);
                ApplyClip();
            }
            if (rt.PendingPixels is { } pixels)
            {
                // Video frames: the whole target is replaced by the uploaded picture.
                Flush();
                fixed (byte* data = pixels) RL.UpdateTexture(h.Texture, data);
                rt.PendingPixels = null;
            }
        }
        else if (t is Engine.UI.Texture2D t2 && h.UploadedVersion != t2.ContentVersion)
        {
            fixed (byte* data = t2.Pixels)
            {
                if (h.Texture.Id != 0 && h.Width == t2.Width && h.Height == t2.Height)
                {
                    RL.UpdateTexture(h.Texture, data);
                }
                else
                {
                    if (h.Texture.Id != 0)
                    {
                        ForgetUnits(h.Texture.Id);
                        RL.UnloadTexture(h.Texture);
                    }
                    var image = new Image { Data = data, Width = Math.Max(1, t2.Width), Height = Math.Max(1, t2.Height), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    h.Texture = t2.Width > 0 && t2.Height > 0 ? RL.LoadTextureFromImage(image) : default;
                    h.Width = t2.Width;
                    h.Height = t2.Height;
                    h.Filter = (Engine.UI.FilterMode)(-1);
                    h.Wrap = (TextureWrapMode)(-1);
                }
            }
            h.UploadedVersion = t2.ContentVersion;
            // A picture read from a file lives on in the texture; its pixels are decoded again if anything reads them.
            t2.DropPixels();
        }
        if (h.Texture.Id != 0 && h.Filter != t.FilterMode)
        {
            RL.SetTextureFilter(h.Texture, t.FilterMode == Engine.UI.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            h.Filter = t.FilterMode;
        }
        if (h.Texture.Id != 0 && h.Wrap != t.WrapMode)
        {
            RL.SetTextureWrap(h.Texture, t.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            h.Wrap = t.WrapMode;
        }
        return h;
    }

    void FreeReleased()
    {
        TextureReleaseQueue.Drain(released);
        for (var i = 0; i < released.Count; i++) Unload(released[i]);
        released.Clear();
    }

    void Unload(Texture t)
    {
        if (t.BackendHandle is not RaylibTextureHandle h) return;
        ForgetUnits(h.Texture.Id);
        if (h.IsTarget) RL.UnloadRenderTexture(h.Target);
        else if (h.Texture.Id != 0) RL.UnloadTexture(h.Texture);
        t.BackendHandle = null;
    }

    public void Dispose()
    {
        foreach (var rt in layerPool) RL.UnloadRenderTexture(rt);
        layerPool.Clear();
        FreeReleased();
        foreach (var p in programs.Programs)
            if (p is RaylibProgram rp && rp != defaultProgram && rp.Shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(rp.Shader);
    }

    readonly record struct Layer(RenderTexture2D Target, uint PreviousFbo, int PreviousWidth, int PreviousHeight, Texture Mask, Vector4 Row0, Vector4 Row1);
}
