using System.Numerics;
using Engine.UI;

namespace Engine.Live2D;

/// <summary>
/// Draws a model's draw list into the active render target. Masks: each distinct set of mask meshes gets one
/// colour channel of an offscreen mask texture of the target's size (three sets per texture), drawn additively
/// first; a masked mesh then samples its channel at its own pixel, so the mask needs no coordinates of its own.
/// Only the sets a visible mesh uses are drawn, without their meshes too faint to change a channel's byte.
/// Mask textures are pooled and held only while the model draws.
/// </summary>
internal sealed class ModelRenderer
{
    public const string MaskShaderName = "Live2D/Mask";
    public const string MaskedShaderName = "Live2D/Masked";

    const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _MaskChannel;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a;
            finalColor = vec4(_MaskChannel.rgb, a);
        }
        """;

    const string MaskedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Premultiplied;
        uniform sampler2D _MaskTex;
        uniform vec4 _MaskChannel;
        uniform vec4 _MaskSize;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 c = fragColor * colDiffuse;
            float m = dot(texture(_MaskTex, gl_FragCoord.xy * _MaskSize.xy).rgb, _MaskChannel.rgb);
            c.a *= clamp(m, 0.0, 1.0);
            finalColor = _Premultiplied > 0.5 ? t * vec4(c.rgb * c.a, c.a) : t * c;
        }
        """;

    static readonly Vector4[] channels = { new(1, 0, 0, 0), new(0, 1, 0, 0), new(0, 0, 1, 0) };

    // Below half of one 8-bit step: an additive draw this faint leaves every channel as it was.
    const float FaintestMaskOpacity = 0.5f / 255f;

    ModelData? data;
    int[] meshMaskSet = System.Array.Empty<int>();
    int[][] sets = System.Array.Empty<int[]>();
    RenderTexture?[] maskTargets = System.Array.Empty<RenderTexture?>();
    bool[] setUsed = System.Array.Empty<bool>();
    Material[] maskMaterials = System.Array.Empty<Material>();
    Material[] maskedMaterials = System.Array.Empty<Material>();

    public void Draw(Live2DModel model, Matrix4x4 projection)
    {
        var target = Graphics.ActiveTarget;
        if (target == null) return;
        if (!ReferenceEquals(data, model.Data)) Prepare(model.Data);
        var list = model.DrawList;
        if (sets.Length > 0 && MarkUsedSets(list)) DrawMasks(model, list, target, projection);

        for (var k = 0; k < list.ItemCount; k++)
        {
            var item = list.Items[k];
            var texture = model.GetTexture(item.Texture);
            if (texture == null || texture.IsReleased) continue;
            var material = item.Masked ? maskedMaterials[meshMaskSet[item.Mesh]] : null;
            Graphics.DrawMesh(list.PositionsOf(item.Mesh), list.UvsOf(item.Mesh), list.IndicesOf(item.Mesh), projection, texture,
                Color.White, ToBlend(item.Blend), material, list.ColorsOf(item.Mesh));
        }
        // Masks live only while their model draws: one pooled set serves every model of the same target size.
        for (var r = 0; r < maskTargets.Length; r++)
        {
            RenderTexture.ReleaseTemporary(maskTargets[r]);
            maskTargets[r] = null;
        }
    }

    // Which mask sets this frame's visible masked meshes use; false when none.
    bool MarkUsedSets(ModelDrawList list)
    {
        System.Array.Clear(setUsed);
        var any = false;
        for (var k = 0; k < list.ItemCount; k++)
        {
            var item = list.Items[k];
            if (!item.Masked) continue;
            setUsed[meshMaskSet[item.Mesh]] = true;
            any = true;
        }
        return any;
    }

    bool TargetUsed(int r)
    {
        for (var s = r * 3; s < Math.Min(sets.Length, r * 3 + 3); s++)
            if (setUsed[s]) return true;
        return false;
    }

    void DrawMasks(Live2DModel model, ModelDrawList list, RenderTexture target, Matrix4x4 projection)
    {
        for (var r = 0; r < maskTargets.Length; r++)
        {
            if (!TargetUsed(r)) continue;
            var rt = maskTargets[r] = RenderTexture.GetTemporary(target.Width, target.Height, false, 1, "Live2D mask");
            var size = new Vector4(1f / target.Width, 1f / target.Height, 0, 0);
            for (var s = r * 3; s < Math.Min(sets.Length, r * 3 + 3); s++)
            {
                maskedMaterials[s].SetTexture("_MaskTex", rt);
                maskedMaterials[s].SetVector("_MaskSize", size);
            }
            Graphics.SetRenderTarget(rt);
            Graphics.Clear(Color.Clear);
            for (var s = r * 3; s < Math.Min(sets.Length, r * 3 + 3); s++)
            {
                if (!setUsed[s]) continue;
                var set = sets[s];
                for (var i = 0; i < set.Length; i++)
                {
                    var m = set[i];
                    if (model.GetMeshOpacity(m) < FaintestMaskOpacity) continue;
                    var texture = model.GetTexture(model.Data.Meshes[m].Texture);
                    if (texture == null || texture.IsReleased) continue;
                    Graphics.DrawMesh(list.PositionsOf(m), list.UvsOf(m), list.IndicesOf(m), projection, texture, Color.White,
                        BlendMode.Additive, maskMaterials[s % 3], list.ColorsOf(m));
                }
            }
        }
        Graphics.SetRenderTarget(target);
    }

    void Prepare(ModelData model)
    {
        RegisterShaders();
        Release();
        data = model;
        meshMaskSet = new int[model.Meshes.Length];
        var distinct = new List<int[]>();
        for (var m = 0; m < model.Meshes.Length; m++)
        {
            var masks = model.Meshes[m].Masks;
            meshMaskSet[m] = -1;
            if (masks.Length == 0) continue;
            var found = distinct.FindIndex(d => d.AsSpan().SequenceEqual(masks));
            if (found < 0)
            {
                found = distinct.Count;
                distinct.Add(masks);
            }
            meshMaskSet[m] = found;
        }
        sets = distinct.ToArray();
        setUsed = new bool[sets.Length];
        maskTargets = new RenderTexture?[(sets.Length + 2) / 3];
        maskMaterials = new Material[3];
        for (var c = 0; c < 3; c++)
        {
            maskMaterials[c] = new Material(MaskShaderName);
            maskMaterials[c].SetVector("_MaskChannel", channels[c]);
        }
        maskedMaterials = new Material[sets.Length];
        for (var s = 0; s < sets.Length; s++)
        {
            maskedMaterials[s] = new Material(MaskedShaderName);
            maskedMaterials[s].SetVector("_MaskChannel", channels[s % 3]);
        }
    }

    public void Release()
    {
        foreach (var rt in maskTargets) RenderTexture.ReleaseTemporary(rt);
        maskTargets = System.Array.Empty<RenderTexture?>();
        data = null;
    }

    static BlendMode ToBlend(MeshBlend blend) => blend switch
    {
        MeshBlend.Additive => BlendMode.Additive,
        MeshBlend.Multiply => BlendMode.Multiply,
        _ => BlendMode.Alpha,
    };

    static void RegisterShaders()
    {
        // looked up each time: the library's cache may have been cleared with the world
        if (ShaderLibrary.Find(MaskShaderName) == null) ShaderLibrary.Register(new Shader(MaskShaderName, null, MaskFragment));
        if (ShaderLibrary.Find(MaskedShaderName) == null) ShaderLibrary.Register(new Shader(MaskedShaderName, null, MaskedFragment));
    }
}
