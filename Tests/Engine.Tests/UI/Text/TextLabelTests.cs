/*
 * Checks TextLabel from its properties through layout and glyph atlas to the mesh and the draw
 * list of a headless host. The constructor builds a canvas and starts collecting log messages,
 * MakeLabel puts a label on that canvas, and Frame steps the host before it returns what was
 * drawn. Several tests call GetMesh right after a property change, so the mesh has to be current
 * without a frame in between. The glyph atlas and layout cache reached through Shared are static,
 * so tests compare their counters with values read earlier in the same test.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI.Text;

public sealed class TextLabelTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> logged = new();
    readonly Canvas canvas;

    public TextLabelTests()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
        // The host comes from a field initialiser, which runs before this body, so it already
        // exists when the canvas is created.
        canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The log event is static: a handler left on it would keep this instance alive and go on
        // collecting messages from later tests. The sprite sheets are static too, and one left
        // registered could satisfy a lookup that another test expects to fail.
        Log.Logged -= OnLogged;
        SpriteSheets.Clear();
        host.Dispose();
    }

    void OnLogged(LogLevel level, string message) => logged.Add(message);

    TextLabel MakeLabel(string text, float width = 800, float height = 200)
    {
        var label = SceneObject.CreateUI("label", canvas.SceneObject).AddComponent<TextLabel>();
        ((RectTransform)label.Transform).SetSize(new Vector2(width, height));
        label.Text = text;
        return label;
    }

    DrawList Frame()
    {
        host.Step();
        return host.GetSystem<UIRenderSystem>()!.LastFrame;
    }

    /// <summary>
    /// A quad has four vertices. Outline and underlay passes add quads of their own, so this counts
    /// glyphs times passes, not characters.
    /// </summary>
    static int Quads(TextLabel label) => label.GetMesh().VertexCount / 4;

    [Fact]
    public void DrawsOneQuadPerVisibleGlyphFromTheAtlas()
    {
        var label = MakeLabel("Hi 日本");
        var frame = Frame();
        // The text has five characters, but the space produces no quad.
        Assert.Equal(4, Quads(label));
        // The texture is compared by reference, so a draw command passes only if it uses the atlas
        // page itself.
        var atlasTexture = GlyphAtlas.Shared.Pages[0].Texture;
        var found = false;
        foreach (var c in frame.Commands)
            if (c.Kind == DrawCommandKind.Mesh && ReferenceEquals(c.Texture, atlasTexture)) found = true;
        Assert.True(found);
    }

    [Fact]
    public void RevealingCharactersReusesTheLayout()
    {
        var label = MakeLabel("ab cd\nef");
        Frame();
        // The space and the line break count as characters: five on the first line, the break, and
        // two on the second.
        Assert.Equal(8, label.CharacterCount);
        var layout = label.CurrentLayout;
        var builds = TextLayoutCache.Shared.Builds;
        var seen = new List<int>();
        for (var n = 0; n <= label.CharacterCount; n++)
        {
            label.MaxVisibleCharacters = n;
            Frame();
            seen.Add(Quads(label));
        }
        // The quad count stands still at n = 3 and n = 6, where the newly revealed character is
        // the space and then the line break.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 4, 4, 5, 6 }, seen);
        // The same layout object and an unchanged build counter show that revealing text only
        // changes which quads go into the mesh, without breaking lines again.
        Assert.Same(layout, label.CurrentLayout);
        Assert.Equal(builds, TextLayoutCache.Shared.Builds);
    }

    [Fact]
    public void HiddenCharactersAreRasterisedWithTheFirstOnes()
    {
        // No other test in this class draws these letters. If they were already in the shared
        // atlas, the glyph count could not show when they are rasterised.
        var label = MakeLabel("\u3105\u3106\u3107");
        label.MaxVisibleCharacters = 1;
        Frame();
        // Read while one letter is visible. It must already include the two hidden ones, so that
        // revealing them later adds no glyph.
        var count = GlyphAtlas.Shared.GlyphCount;
        label.MaxVisibleCharacters = 3;
        Frame();
        Assert.Equal(3, Quads(label));
        Assert.Equal(count, GlyphAtlas.Shared.GlyphCount);
    }

    [Fact]
    public void StillLabelDoesNotRebuildItsMesh()
    {
        var label = MakeLabel("steady");
        Frame();
        var version = label.DirtyVersion;
        Frame();
        Frame();
        Assert.Equal(version, label.DirtyVersion);
        // Assigning an equal string is not a change and must leave the version alone.
        label.Text = "steady";
        Frame();
        Assert.Equal(version, label.DirtyVersion);
        label.Text = "changed";
        // The version differs straight after the assignment, before any frame has run.
        Assert.NotEqual(version, label.DirtyVersion);
    }

    [Fact]
    public void PreferredSizeFollowsTextWrappingAndFontSize()
    {
        // The rectangle is wide enough for one line, so w and h are the unwrapped measures that
        // the later checks build on.
        var label = MakeLabel("one two three four", width: 10_000);
        var w = label.PreferredWidth;
        var h = label.PreferredHeight;
        ((RectTransform)label.Transform).SetSize(new Vector2(w / 2, 200));
        // The preferred width ignores wrapping and stays w in a rectangle half as wide. The
        // preferred height follows the rectangle: the text now needs at least two lines, hence
        // more than 1.9 times h.
        Assert.Equal(w, label.PreferredWidth);
        Assert.True(label.PreferredHeight > 1.9f * h);
        label.WordWrap = false;
        Assert.Equal(h, label.PreferredHeight, 3);
        label.FontSize = 72;
        // The label starts at size 36, so 72 doubles the width.
        Assert.Equal(2 * w, label.PreferredWidth, 2);
        // A width of 0 passed to GetPreferredValues means no wrapping, which is why it agrees with
        // PreferredWidth.
        Assert.Equal(label.PreferredWidth, label.GetPreferredValues(0).X);
        Assert.Equal(new Vector2(0, 0), label.GetPreferredValues("", 0));
    }

    [Fact]
    public void AlignmentPlacesLinesInTheRectangle()
    {
        var label = MakeLabel("ab", width: 400, height: 100);
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
        var left = MinX(label);
        label.HorizontalAlignment = HorizontalTextAlignment.Right;
        var right = MinX(label);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        var centre = MinX(label);
        // Going from left to right alignment moves the text by the free space, the rectangle's 400
        // less the text's width, and centring lands halfway. The precision of 0 compares whole
        // units.
        Assert.Equal(400 - label.PreferredWidth, right - left, 0);
        Assert.Equal((left + right) / 2, centre, 1);
        label.VerticalAlignment = VerticalTextAlignment.Top;
        var top = MaxY(label);
        label.VerticalAlignment = VerticalTextAlignment.Bottom;
        // Y grows upwards, so top alignment gives the larger value and the difference is the free
        // height.
        Assert.Equal(100 - label.PreferredHeight, top - MaxY(label), 0);

        static float MinX(TextLabel l) => l.GetMesh().Vertices.Min(v => v.Position.X);
        static float MaxY(TextLabel l) => l.GetMesh().Vertices.Max(v => v.Position.Y);
    }

    [Fact]
    public void OutlineAndUnderlayAddPassesUnderTheFace()
    {
        var label = MakeLabel("ab");
        // Two letters in one pass give two quads; the outline raises that to four and the underlay
        // to six.
        Assert.Equal(2, Quads(label));
        label.FontMaterial.OutlineWidth = 0.2f;
        label.FontMaterial.OutlineColor = Color.Black;
        // The material is changed in place rather than through a property of the label, and a
        // frame is stepped before the mesh is read.
        Frame();
        Assert.Equal(4, Quads(label));
        label.FontMaterial.UnderlayEnabled = true;
        label.FontMaterial.UnderlayColor = new Color(0, 0, 0, 1);
        Frame();
        var mesh = label.GetMesh();
        Assert.Equal(6, Quads(label));
        // Underlay first, outline next, face last (drawn on top), the outline larger than the face.
        Assert.Equal(Color.Black, mesh.Vertices[0].Color);
        Assert.Equal(Color.White, mesh.Vertices[^1].Color);
        // With two letters each pass takes eight vertices: 0 to 7 for the underlay, 8 to 15 for
        // the outline and 16 to 23 for the face. Vertices 8 and 10 are opposite corners of the
        // first outline quad, and 16 and 18 are those of the same letter's face.
        var outlineWidth = mesh.Vertices[10].Position.X - mesh.Vertices[8].Position.X;
        var faceWidth = mesh.Vertices[18].Position.X - mesh.Vertices[16].Position.X;
        Assert.True(outlineWidth > faceWidth);
    }

    [Fact]
    public void ColoursTagsGradientAndAlphaMultiply()
    {
        var label = MakeLabel("<color=#FF000080>a</color>b");
        label.Color = new Color(1, 1, 1, 0.5f);
        var v = label.GetMesh().Vertices;
        // Hex 80 is 128, so the tag's alpha of 128/255 is multiplied by the label's 0.5, giving
        // about 0.25. Vertex 4 starts the letter b, which has only the label's own colour.
        Assert.Equal(new Color(1, 0, 0, 0.5f * 128 / 255f), v[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), v[4].Color);
        label.Color = Color.White;
        label.ColorGradientEnabled = true;
        label.ColorGradient = ColorGradient.Vertical(Color.Red, Color.Blue);
        v = label.GetMesh().Vertices;
        // The gradient is read on b because it carries no colour tag. Its first two vertices lie
        // at opposite ends of the vertical gradient.
        Assert.Equal(Color.Blue, v[4].Color);
        Assert.Equal(Color.Red, v[5].Color);
    }

    [Fact]
    public void SpritesDrawFromTheirSheetInTheirColour()
    {
        var sheet = new SpriteSheet("KeyBoard-Filled");
        var sprite = TestSprites.Make(32, 32);
        sheet.Add("L", sprite);
        SpriteSheets.Register(sheet);
        // The first tag names its sheet. The second does not, so the lookup goes to the sheet
        // called Default, which has no such sprite; the tag is skipped and logged, leaving three
        // quads.
        var label = MakeLabel("a<sprite=\"KeyBoard-Filled\" name=\"L\" color=#00FF00>b<sprite name=\"L\">");
        var mesh = label.GetMesh();
        Assert.Equal(3, Quads(label));
        Assert.Contains(mesh.SubMeshes, s => ReferenceEquals(s.Texture, sprite.Texture));
        // Vertex 4 opens the second quad, which is the sprite between the letters.
        Assert.Equal(Color.Green, mesh.Vertices[4].Color);
        Assert.Contains(logged, m => m.Contains("\"L\"") && m.Contains("Default"));
    }

    [Fact]
    public void RichTextOffShowsTagsAndBadInputIsLoggedNotThrown()
    {
        var label = MakeLabel("<b>x</b>");
        label.RichText = false;
        // With markup off the tags are ordinary text: 3 + 1 + 4 characters.
        Assert.Equal(8, label.CharacterCount);
        label.RichText = true;
        label.Text = "</i>x<b>y";
        // The stray closing tag is dropped and the unclosed bold tag takes no character, so x and
        // y remain.
        Assert.Equal(2, label.CharacterCount);
        Assert.Contains(logged, m => m.Contains("</i>"));
        label.Text = null!;
        Assert.Equal("", label.Text);
        label.FontSize = float.NaN;
        // NaN is not stored; the size reads back as the 36 the label had before.
        Assert.Equal(36, label.FontSize);
        var zero = MakeLabel("no room here", width: 0, height: 0);
        Frame();
        // A rectangle without width must not put every character on its own line: the text stays
        // on one line and the log says why.
        Assert.Single(zero.CurrentLayout.Lines);
        Assert.Contains(logged, m => m.Contains("no width"));
    }

    [Fact]
    public void GlyphsAreRasterisedAtTheCanvasPixelScale()
    {
        Screen.SetSize(3840, 2160);
        var label = MakeLabel("W");
        Frame();
        var v = label.GetMesh().Vertices;
        var width = v[2].Position.X - v[0].Position.X;
        var face = label.Font.PrimaryFace;
        face.TryGetGlyph('W', out var id, out _);
        // At this screen size one canvas unit covers two pixels, so a label at size 36 needs the
        // glyph image for size 72. The quad is measured in canvas units and is therefore half as
        // wide as that image.
        var atlasGlyph = GlyphAtlas.Shared.Get(face, id, 72);
        Assert.Equal(atlasGlyph.Width / 2f, width, 1);
    }

    // Huge sizes once made the atlas size its buffers from an overflowing width times height (a native crash) or
    // open a page as large as the glyph (gigabytes). Every such text now draws from glyph images within one page.
    [Theory]
    [InlineData("<b><size=99999>BIG", "99999")]
    [InlineData("<size=20000>BIG</size>", "20000")]
    [InlineData("<size=1e30%>x</size>", "1e30%")]
    [InlineData("<size=+3e38>x", "+3e38")]
    public void OversizedTextIsDrawnFromGlyphsThatFitAnAtlasPage(string text, string shownSize)
    {
        // This counter covers the current thread and only grows, so the difference taken below is
        // what this thread allocated for the label and its frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var label = MakeLabel(text);
        Frame();
        Assert.True(Quads(label) > 0);
        // A page wider than the default would mean that it had been opened to suit an oversized
        // glyph.
        Assert.All(GlyphAtlas.Shared.Pages, p => Assert.Equal(GlyphAtlas.DefaultPageSize, p.Width));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 << 20, "an oversized text allocated more than 64 MB");
        // The message must quote the size as the author wrote it, such as 1e30%, together with the
        // limit, so that the tag can be found in the text.
        Assert.Contains(logged, m => m.Contains(shownSize) && m.Contains($"limit of {TextLabel.MaxFontSize}"));
        Assert.All(label.CurrentLayout.Glyphs, g => Assert.True(g.Size <= TextLabel.MaxFontSize));
    }

    [Fact]
    public void FontSizeAndTextLengthAreBounded()
    {
        var label = MakeLabel("x");
        label.FontSize = 1e6f;
        Assert.Equal(TextLabel.MaxFontSize, label.FontSize);
        label.Text = new string('a', TextLabel.MaxTextLength + 10);
        Assert.Equal(TextLabel.MaxTextLength, label.Text.Length);
        // A cut never leaves half of a surrogate pair.
        label.Text = new string('a', TextLabel.MaxTextLength - 1) + "\U0001F600";
        // The emoji takes two units, so the text is one unit over the limit. Cutting exactly at
        // the limit would keep the first half of the pair, so the cut falls one unit earlier.
        Assert.Equal(TextLabel.MaxTextLength - 1, label.Text.Length);
        // Each of the two shortened texts logs one line.
        Assert.Equal(2, logged.Count(m => m.Contains($"limit of {TextLabel.MaxTextLength}")));
    }

    [Fact]
    public void LayoutCacheHoldsABoundedNumberOfCharacters()
    {
        var cache = new TextLayoutCache();
        var font = Fonts.Default;
        var text = new string('a', TextLayoutCache.MaxCachedCharacters / 4);
        // The size differs on each pass, so each key is new. A text fills a quarter of the
        // character limit, so at most four of the twenty layouts may stay.
        for (var size = 10; size < 30; size++) cache.Get(new TextLayoutKey(text, font, size, 0, 0, true, 0));
        Assert.True(cache.Count <= 4, $"{cache.Count} layouts of {text.Length} characters are cached");
    }
}
