using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A rich-text label. Text is parsed and laid out through the shared <see cref="TextLayoutCache"/> only when
/// text, font, size, spacing or wrap width change; the mesh is rebuilt only when the layout, colours, material,
/// reveal count or rectangle change, so a still label costs nothing per frame. Glyphs are rasterised at the
/// canvas's pixel scale so they stay crisp when the canvas is scaled.
/// </summary>
public class TextLabel : Graphic, ILayoutElement
{
    const float OutlineScale = 0.1f;
    const float DilationScale = 0.05f;
    const float SyntheticBoldDilation = 0.02f;

    /// <summary>Largest font size, in canvas units: the largest glyph the atlas rasterises at the reference scale.</summary>
    public const float MaxFontSize = GlyphAtlas.MaxGlyphPixelSize;

    /// <summary>Longest text a label takes, in UTF-16 units; a longer one is cut, so no label can hold unbounded memory.</summary>
    public const int MaxTextLength = 1 << 16;

    string text = "";
    Font? font;
    float fontSize = 36;
    float lineSpacing;
    bool richText = true;
    bool wordWrap = true;
    HorizontalTextAlignment horizontalAlignment;
    VerticalTextAlignment verticalAlignment;
    int maxVisibleCharacters = int.MaxValue;
    bool gradientEnabled;
    ColorGradient gradient = new(Color.White, Color.White, Color.White, Color.White);
    FontMaterial fontMaterial = new();
    int seenMaterialVersion = -1;
    float rasterScale = 1f;
    TextLayout? layout;
    TextLayoutKey layoutKey;
    TextLayout? unwrapped;
    TextLayout? prewarmed;
    float prewarmedScale;
    int prewarmedMaterial = -1;
    TextLayoutKey unwrappedKey;
    bool warnedZeroWidth;
    readonly Vector3[] corners = new Vector3[4];
    readonly Vector2[] uvs = new Vector2[4];
    readonly Color[] colors = new Color[4];

    /// <summary>
    /// The text, with rich-text tags unless <see cref="RichText"/> is off. None is stored as empty; a text longer than
    /// <see cref="MaxTextLength"/> is cut there, with a warning.
    /// </summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value.Length > MaxTextLength)
            {
                Log.Warning($"[TextLabel] {Name}: a text of {value.Length} characters is longer than the limit of {MaxTextLength}; cut there");
                var end = char.IsHighSurrogate(value[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
                value = value[..end];
            }
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The font (the built-in default when none is set).</summary>
    public Font Font
    {
        get => font ?? Fonts.Default;
        set { if (font != value) { font = value; SetVerticesDirty(); } }
    }

    /// <summary>
    /// Font size in canvas units; negative or non-finite sizes are refused (kept as they were), sizes above
    /// <see cref="MaxFontSize"/> are clamped to it.
    /// </summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Log.Warning($"[TextLabel] {Name}: font size {value} is not usable; keeping {fontSize}");
                return;
            }
            if (value > MaxFontSize)
            {
                Log.Warning($"[TextLabel] {Name}: font size {value} is above the limit of {MaxFontSize}; {MaxFontSize} is used");
                value = MaxFontSize;
            }
            if (fontSize != value) { fontSize = value; SetVerticesDirty(); }
        }
    }

    /// <summary>Extra space between lines in hundredths of the font size (negative pulls lines together).</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { if (lineSpacing != value && float.IsFinite(value)) { lineSpacing = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether tags are read; off shows them as typed.</summary>
    public bool RichText
    {
        get => richText;
        set { if (richText != value) { richText = value; SetVerticesDirty(); } }
    }

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set { if (wordWrap != value) { wordWrap = value; SetVerticesDirty(); } }
    }

    public HorizontalTextAlignment HorizontalAlignment
    {
        get => horizontalAlignment;
        set { if (horizontalAlignment != value) { horizontalAlignment = value; SetVerticesDirty(); } }
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => verticalAlignment;
        set { if (verticalAlignment != value) { verticalAlignment = value; SetVerticesDirty(); } }
    }

    /// <summary>
    /// How many visible characters are drawn, from the start (typewriter reveal). Changing it rebuilds the mesh
    /// from the existing layout; nothing is laid out again.
    /// </summary>
    public int MaxVisibleCharacters
    {
        get => maxVisibleCharacters;
        set
        {
            if (value < 0) value = 0;
            if (maxVisibleCharacters != value) { maxVisibleCharacters = value; SetVerticesDirty(); }
        }
    }

    /// <summary>Visible characters of the current text (letters, spaces, line breaks and sprites; not tags).</summary>
    public int CharacterCount => CurrentLayout.CharacterCount;

    public bool ColorGradientEnabled
    {
        get => gradientEnabled;
        set { if (gradientEnabled != value) { gradientEnabled = value; SetVerticesDirty(); } }
    }

    public ColorGradient ColorGradient
    {
        get => gradient;
        set { if (gradient != value) { gradient = value; SetVerticesDirty(); } }
    }

    /// <summary>This label's outline, underlay and dilation settings; may be shared with other labels.</summary>
    public FontMaterial FontMaterial
    {
        get => fontMaterial;
        set { if (fontMaterial != value && value != null) { fontMaterial = value; seenMaterialVersion = -1; SetVerticesDirty(); } }
    }

    /// <summary>Width the text needs on one line per explicit break (no wrapping).</summary>
    public float PreferredWidth => Unwrapped.Width;

    /// <summary>Height the text needs at the current rectangle width (wrapped when <see cref="WordWrap"/> is on).</summary>
    public float PreferredHeight => CurrentLayout.Height;

    /// <summary>Width and height the text needs when wrapped at <paramref name="width"/> (zero or less: no wrapping).</summary>
    public Vector2 GetPreferredValues(float width)
    {
        var l = TextLayoutCache.Shared.Get(MakeKey(width));
        return new Vector2(width > 0 ? l.Width : l.Width, l.Height);
    }

    /// <summary>Width and height of <paramref name="value"/> in this label's style, without changing the label.</summary>
    public Vector2 GetPreferredValues(string value, float width = 0)
    {
        var l = TextLayoutCache.Shared.Get(MakeKey(width) with { Text = value ?? "" });
        return new Vector2(l.Width, l.Height);
    }

    /// <summary>The layout at the current width.</summary>
    public TextLayout CurrentLayout
    {
        get
        {
            var key = MakeKey(WrapWidth());
            if (layout == null || !KeyEquals(key, layoutKey))
            {
                layout = TextLayoutCache.Shared.Get(key);
                layoutKey = key;
            }
            return layout;
        }
    }

    TextLayout Unwrapped
    {
        get
        {
            var key = MakeKey(0);
            if (unwrapped == null || !KeyEquals(key, unwrappedKey))
            {
                unwrapped = TextLayoutCache.Shared.Get(key);
                unwrappedKey = key;
            }
            return unwrapped;
        }
    }

    /// <summary>Rebuilds the mesh now (after a change the label cannot see, such as a sprite sheet's sprite).</summary>
    public void Refresh() => SetVerticesDirty();

    public override Texture? MainTexture => GlyphAtlas.Shared.Pages.Count > 0 ? GlyphAtlas.Shared.Pages[0].Texture : null;

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    TextLayoutKey MakeKey(float wrapWidth) =>
        new(text, Font, fontSize, wrapWidth, lineSpacing, richText, SpriteSheets.Version);

    // Reference comparison of the text first: the common case (nothing changed) never hashes or compares strings.
    static bool KeyEquals(in TextLayoutKey a, in TextLayoutKey b) =>
        (ReferenceEquals(a.Text, b.Text) || string.Equals(a.Text, b.Text, StringComparison.Ordinal))
        && a.Font == b.Font && a.FontSize == b.FontSize && a.WrapWidth == b.WrapWidth && a.LineSpacing == b.LineSpacing
        && a.RichText == b.RichText && a.SpriteVersion == b.SpriteVersion;

    float WrapWidth()
    {
        if (!wordWrap) return 0;
        var w = SceneObject.Transform is RectTransform rt ? rt.Rect.Width : 0;
        if (w > 0) return w;
        if (!warnedZeroWidth && text.Length > 0)
        {
            warnedZeroWidth = true;
            Log.Warning($"[TextLabel] {Name}: the rectangle has no width; the text is laid out without wrapping");
        }
        return 0;
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        if (seenMaterialVersion != fontMaterial.Version) SetVerticesDirty();
        var scale = Canvas?.ScaleFactor ?? 1f;
        if (scale != rasterScale) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder builder)
    {
        seenMaterialVersion = fontMaterial.Version;
        rasterScale = Canvas?.ScaleFactor ?? 1f;
        if (!(rasterScale > 0) || !float.IsFinite(rasterScale)) rasterScale = 1f;
        var l = CurrentLayout;
        if (l.Glyphs.Length == 0) return;
        // A typewriter reveals glyphs one by one; rasterising them all now keeps atlas uploads to one per text.
        if (prewarmed != l || prewarmedScale != rasterScale || prewarmedMaterial != seenMaterialVersion)
        {
            prewarmed = l;
            prewarmedScale = rasterScale;
            prewarmedMaterial = seenMaterialVersion;
            var visible = maxVisibleCharacters;
            maxVisibleCharacters = int.MaxValue;
            EmitAll(null, l);
            maxVisibleCharacters = visible;
            // Room for every glyph in every pass, so revealing them one by one never grows the mesh.
            var quads = l.Glyphs.Length * 3;
            builder.Reserve(quads * 4, quads * 6);
        }
        if (maxVisibleCharacters == 0) return;
        EmitAll(builder, l);
    }

    // With no builder, only makes sure the atlas holds every glyph image the passes use.
    void EmitAll(MeshBuilder? builder, TextLayout l)
    {
        var rect = LocalRect;
        var top = verticalAlignment switch
        {
            VerticalTextAlignment.Middle => rect.Y + rect.Height * 0.5f + l.Height * 0.5f,
            VerticalTextAlignment.Bottom => rect.Y + l.Height,
            _ => rect.Y + rect.Height,
        };
        var m = fontMaterial;
        var faceDilation = m.FaceDilation * DilationScale;
        if (m.UnderlayEnabled && m.UnderlayColor.A > 0)
        {
            var offset = new Vector2(m.UnderlayOffsetX, m.UnderlayOffsetY) * OutlineScale;
            var d = faceDilation + m.UnderlayDilation * DilationScale + (m.OutlineWidth > 0 ? m.OutlineWidth * OutlineScale : 0);
            EmitPass(builder, l, rect, top, d, offset, m.UnderlayColor, Pass.Underlay);
        }
        if (m.OutlineWidth > 0 && m.OutlineColor.A > 0)
            EmitPass(builder, l, rect, top, faceDilation + m.OutlineWidth * OutlineScale, Vector2.Zero, m.OutlineColor, Pass.Outline);
        EmitPass(builder, l, rect, top, faceDilation, Vector2.Zero, Color.White, Pass.Face);
    }

    enum Pass { Underlay, Outline, Face }

    void EmitPass(MeshBuilder? builder, TextLayout l, Rect rect, float top, float dilationEm, Vector2 offsetEm, Color passColor, Pass pass)
    {
        var atlas = GlyphAtlas.Shared;
        Texture? current = null;
        var labelColor = Color;
        var lines = l.Lines;
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            if (line.FirstChar >= maxVisibleCharacters) break;
            var x0 = horizontalAlignment switch
            {
                HorizontalTextAlignment.Center => rect.X + (rect.Width - line.Width) * 0.5f,
                HorizontalTextAlignment.Right => rect.X + rect.Width - line.Width,
                _ => rect.X,
            };
            var baseline = top - line.Baseline;
            for (var gi = line.FirstGlyph; gi < line.FirstGlyph + line.GlyphCount; gi++)
            {
                ref readonly var g = ref l.Glyphs[gi];
                if (g.CharIndex >= maxVisibleCharacters) break;
                var penX = x0 + g.X + offsetEm.X * g.Size;
                var penY = baseline + offsetEm.Y * g.Size;
                if (g.Sprite != null)
                {
                    if (pass != Pass.Face || builder == null) continue;
                    var tex = g.Sprite.Sprite.Texture;
                    if (tex != current) { builder.BeginSubMesh(tex); current = tex; }
                    var h = TextLayoutEngine.SpriteHeight(Font, g.Size);
                    var bottom = penY - Font.Descent * g.Size;
                    var uv = g.Sprite.Sprite.UVRect;
                    var tint = (g.HasColor ? g.Color : Color.White) * new Color(1, 1, 1, labelColor.A);
                    SetQuad(penX, bottom, penX + g.Advance, bottom + h, 0, uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
                    SetColors(tint, false);
                    builder.AddQuad(corners, uvs, colors);
                    continue;
                }
                // Clamped as a float first: a huge size must not wrap around when made an integer.
                var px = (int)MathF.Round(MathF.Min(g.Size * rasterScale, GlyphAtlas.MaxGlyphPixelSize));
                if (px <= 0 || g.Face == null) continue;
                var dil = dilationEm + (g.SyntheticBold ? SyntheticBoldDilation : 0);
                var dq = (int)MathF.Round(MathF.Min(dil * px * GlyphAtlas.DilationSteps, GlyphAtlas.MaxDilation));
                var ag = atlas.Get(g.Face, g.GlyphId, px, dq);
                if (ag.Page == null || builder == null) continue;
                var texture = ag.Page.Texture;
                if (texture != current) { builder.BeginSubMesh(texture); current = texture; }
                var s = g.Size / px;
                var left = penX + ag.OffsetX * s;
                var qTop = penY - ag.OffsetY * s;
                var right = left + ag.Width * s;
                var qBottom = qTop - ag.Height * s;
                float pw = ag.Page.Width, ph = ag.Page.Height;
                SetQuad(left, qBottom, right, qTop, g.Italic ? TextLayoutEngine.ItalicSlant : 0,
                    ag.X / pw, 1 - (ag.Y + ag.Height) / ph, (ag.X + ag.Width) / pw, 1 - ag.Y / ph, penY);
                var c = pass == Pass.Face ? (g.HasColor ? g.Color : Color.White) * labelColor : passColor * new Color(1, 1, 1, labelColor.A);
                SetColors(c, pass == Pass.Face && gradientEnabled);
                builder.AddQuad(corners, uvs, colors);
            }
        }
    }

    // Corners in the order the mesh builder takes them: lower-left, upper-left, upper-right, lower-right.
    void SetQuad(float left, float bottom, float right, float top, float slant, float u0, float v0, float u1, float v1, float baseline = 0)
    {
        var shearBottom = slant * (bottom - baseline);
        var shearTop = slant * (top - baseline);
        corners[0] = new Vector3(left + shearBottom, bottom, 0);
        corners[1] = new Vector3(left + shearTop, top, 0);
        corners[2] = new Vector3(right + shearTop, top, 0);
        corners[3] = new Vector3(right + shearBottom, bottom, 0);
        uvs[0] = new Vector2(u0, v0);
        uvs[1] = new Vector2(u0, v1);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u1, v0);
    }

    void SetColors(Color c, bool withGradient)
    {
        if (!withGradient)
        {
            colors[0] = colors[1] = colors[2] = colors[3] = c;
            return;
        }
        colors[0] = c * gradient.BottomLeft;
        colors[1] = c * gradient.TopLeft;
        colors[2] = c * gradient.TopRight;
        colors[3] = c * gradient.BottomRight;
    }
}
