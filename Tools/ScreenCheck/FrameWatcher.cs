using System.Numerics;
using Engine;
using Engine.UI;

namespace ScreenCheck;

/// <summary>
/// Records what one frame draws to the window: each text's face glyphs as pixel rectangles with their colours, its
/// clip and its outline, and every other graphic's drawn box, all in drawing order. While <see cref="HideTexts"/>
/// is set, texts are left out of the frame, so the frame drawn then shows what lies behind them.
/// </summary>
public sealed class FrameWatcher : IDrawWatcher
{
    public bool Recording { get; set; }

    public bool HideTexts { get; set; }

    public List<DrawnText> Texts { get; } = new();

    /// <summary>The graphics other than texts, in drawing order.</summary>
    public List<DrawnGraphic> Graphics { get; } = new();

    int order;

    const int PictureSide = 120;

    public void Clear()
    {
        Texts.Clear();
        Graphics.Clear();
        order = 0;
    }

    public bool Skips(Graphic graphic) => HideTexts && graphic is TextLabel label && IsText(label);

    /// <summary>
    /// Labels with a letter or a digit are texts; a label of symbols only (a drawn circle, a cross, an arrow) is a
    /// picture: it stays in the frame behind the texts and is not measured.
    /// </summary>
    public static bool IsText(TextLabel label)
    {
        var s = label.Text;
        var inTag = false;
        foreach (var ch in s)
        {
            if (ch == '<') inTag = true;
            else if (ch == '>') inTag = false;
            else if (!inTag && char.IsLetterOrDigit(ch)) return true;
        }
        return false;
    }

    public void Drawn(Graphic graphic, in Matrix4x4 localToDevice, Vector4 clip, float groupAlpha)
    {
        if (!Recording) return;
        if (graphic is not TextLabel label || !IsText(label))
        {
            DrawnOther(graphic, localToDevice, clip, groupAlpha);
            return;
        }
        var mesh = label.GetMesh();
        var vertices = mesh.Vertices;
        var quads = vertices.Count / 4;
        if (quads == 0) return;
        var passes = 1 + (label.FontMaterial.OutlineWidth > 0 && label.FontMaterial.OutlineColor.A > 0 ? 1 : 0)
            + (label.FontMaterial.UnderlayEnabled && label.FontMaterial.UnderlayColor.A > 0 ? 1 : 0);
        // The passes come underlay, outline, face: the face glyphs are the last of them.
        var faces = (quads + passes - 1) / passes;
        var text = new DrawnText(label, Path(label.SceneObject), ToPixels(new Vector2(clip.X, clip.W)), ToPixels(new Vector2(clip.Z, clip.Y)), order++);
        for (var q = 0; q < quads; q++)
        {
            var (minX, minY, maxX, maxY) = Bounds(vertices, q * 4, 4, localToDevice);
            var c = vertices[q * 4].Color;
            var glyph = new DrawnGlyph(minX, minY, maxX, maxY, c with { A = c.A * groupAlpha });
            // Every pass covers pixels; the face glyphs, the last pass, are what is read.
            text.Covers.Add(glyph);
            if (q >= quads - faces) text.Glyphs.Add(glyph);
        }
        Texts.Add(text);
    }

    void DrawnOther(Graphic graphic, in Matrix4x4 localToDevice, Vector4 clip, float groupAlpha)
    {
        var vertices = graphic.GetMesh().Vertices;
        if (vertices.Count == 0) return;
        var (minX, minY, maxX, maxY) = Bounds(vertices, 0, vertices.Count, localToDevice);
        var alpha = 0f;
        for (var k = 0; k < vertices.Count; k++) alpha = MathF.Max(alpha, vertices[k].Color.A);
        var clipMin = ToPixels(new Vector2(clip.X, clip.W));
        var clipMax = ToPixels(new Vector2(clip.Z, clip.Y));
        var whole = new Box(minX, minY, maxX, maxY);
        // Unmasked, the clip is the whole window: the box may then reach past the window's edges.
        var unmasked = clip.X <= -0.999f && clip.Y <= -0.999f && clip.Z >= 0.999f && clip.W >= 0.999f;
        var box = unmasked ? whole : whole.Intersect(new Box(clipMin.X, clipMin.Y, clipMax.X, clipMax.Y));
        if (box.IsEmpty) return;
        Graphics.Add(new DrawnGraphic(graphic, Path(graphic.SceneObject), box, alpha * groupAlpha, IsPicture(graphic), order++));
    }

    /// <summary>
    /// Whether the graphic shows a picture (an illustration, a frame, an icon) rather than an interface shape: the
    /// shapes, marks and gradients the interface draws in code are small or a few pixels thin, and panels are sliced.
    /// </summary>
    public static bool IsPicture(Graphic graphic)
    {
        if (graphic is Image { Sprite.HasBorder: true }) return false;
        return graphic.MainTexture is { Width: >= PictureSide, Height: >= PictureSide } texture && !texture.Name.StartsWith("Glyph atlas", StringComparison.Ordinal);
    }

    // The pixel box of the vertices from `start`, `count` of them.
    static (float MinX, float MinY, float MaxX, float MaxY) Bounds(IReadOnlyList<UIVertex> vertices, int start, int count, in Matrix4x4 localToDevice)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var k = start; k < start + count; k++)
        {
            var d = Vector3.Transform(vertices[k].Position, localToDevice);
            var p = ToPixels(new Vector2(d.X, d.Y));
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    // Device coordinates run -1..1 with y up; pixels from the window's top-left corner.
    static Vector2 ToPixels(Vector2 device) =>
        new((device.X + 1f) * 0.5f * Screen.Width, (1f - device.Y) * 0.5f * Screen.Height);

    static string Path(SceneObject o)
    {
        var name = o.Name;
        var p = o.Parent;
        for (var i = 0; i < 2 && p != null; i++, p = p.Parent) name = p.Name + "/" + name;
        return name;
    }
}

/// <summary>A drawn label: its glyphs in pixels and its clip (left-top, right-bottom) in pixels.</summary>
public sealed class DrawnText(TextLabel label, string path, Vector2 clipMin, Vector2 clipMax, int order)
{
    public TextLabel Label { get; } = label;

    public int Order { get; } = order;

    public string Path { get; } = path;

    public Vector2 ClipMin { get; } = clipMin;

    public Vector2 ClipMax { get; } = clipMax;

    public List<DrawnGlyph> Glyphs { get; } = new();

    /// <summary>The quads of every pass (underlay, outline and face): the pixels the text draws on.</summary>
    public List<DrawnGlyph> Covers { get; } = new();

    /// <summary>A copy of the text drawn again over it.</summary>
    public bool Covered { get; set; }
}

public readonly record struct DrawnGlyph(float MinX, float MinY, float MaxX, float MaxY, Color Color);

/// <summary>
/// A graphic other than a text: its box in pixels as seen (within its mask, if any; it may reach past the window), its most opaque
/// vertex alpha with its group's fade, whether it shows a picture from the content, and its place in drawing order.
/// </summary>
public sealed record DrawnGraphic(Graphic Graphic, string Path, Box Seen, float Alpha, bool IsPicture, int Order);
