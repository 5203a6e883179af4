namespace Engine.UI;

/// <summary>
/// A font as labels use it: a chain of faces tried in order for each character (the first is the primary face,
/// the rest are fallbacks, e.g. a Latin face followed by a CJK face), with optional bold faces tried first for
/// bold text. Bold text whose glyph comes from a regular face, and all italic text, is synthesised.
/// </summary>
public sealed class Font
{
    readonly FontFace[] faces;
    readonly FontFace[] boldFaces;
    readonly Dictionary<(int, bool), ResolvedGlyph> resolved = new();

    public Font(string name, IReadOnlyList<FontFace> faces, IReadOnlyList<FontFace>? boldFaces = null)
    {
        if (faces.Count == 0) throw new ArgumentException("a font needs at least one face", nameof(faces));
        Name = name;
        this.faces = faces.ToArray();
        this.boldFaces = boldFaces?.ToArray() ?? Array.Empty<FontFace>();
    }

    public string Name { get; }

    public FontFace PrimaryFace => faces[0];

    public IReadOnlyList<FontFace> Faces => faces;

    public IReadOnlyList<FontFace> BoldFaces => boldFaces;

    /// <summary>Height above the baseline of the primary face, in em.</summary>
    public float Ascent => faces[0].Ascent;

    /// <summary>Depth below the baseline of the primary face (positive), in em.</summary>
    public float Descent => faces[0].Descent;

    /// <summary>Baseline-to-baseline distance of the primary face, in em.</summary>
    public float LineHeight => faces[0].LineHeight;

    /// <summary>A copy of this font with more faces tried after its own.</summary>
    public Font WithFallbacks(string name, params FontFace[] fallbacks) =>
        new(name, faces.Concat(fallbacks).ToArray(), boldFaces);

    /// <summary>
    /// Finds the face that draws a character. Returns false (with the primary face and glyph 0) when no face has it.
    /// </summary>
    public bool Resolve(int codepoint, bool bold, out ResolvedGlyph glyph)
    {
        if (resolved.TryGetValue((codepoint, bold), out glyph)) return glyph.GlyphId != 0;
        glyph = new ResolvedGlyph(faces[0], 0, 0.5f, false);
        var found = false;
        if (bold)
        {
            for (var i = 0; i < boldFaces.Length && !found; i++)
                if (boldFaces[i].TryGetGlyph(codepoint, out var id, out var adv))
                {
                    glyph = new ResolvedGlyph(boldFaces[i], id, adv, false);
                    found = true;
                }
        }
        for (var i = 0; i < faces.Length && !found; i++)
            if (faces[i].TryGetGlyph(codepoint, out var id, out var adv))
            {
                glyph = new ResolvedGlyph(faces[i], id, adv, bold);
                found = true;
            }
        resolved[(codepoint, bold)] = glyph;
        return found;
    }

    public override string ToString() => Name;
}

/// <summary>Where a character's glyph comes from: its face, glyph id, advance in em, and whether bold is synthesised.</summary>
public readonly record struct ResolvedGlyph(FontFace Face, int GlyphId, float Advance, bool SyntheticBold);
