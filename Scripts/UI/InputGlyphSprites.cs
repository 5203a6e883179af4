/*
 * Paints button pictures into alpha masks and turns each mask into a white sprite. Ensure is the
 * way in: when the sprite is missing, Draw picks a shape method by sheet name, which fills a
 * Canvas, cuts seams and a label out of it, and ToSprite makes the texture. Shapes are functions
 * from a pixel position to a signed distance, and Fill and Cut turn that distance into coverage
 * with a soft edge one pixel wide. The order of these calls matters, because a Fill after a Cut
 * paints the hole shut again. Labels are copied from a glyph atlas that the canvases share.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// The button glyphs that input placeholders name, drawn in code on first use and registered as sprite sheets:
/// white silhouettes (a keycap, a mouse, a pad's buttons) whose label is cut out, so the tag's colour tints the
/// shape and the background shows through the label. The empty sheet name of touchscreens resolves to blank
/// sprites: a touchscreen has no buttons to show.
/// </summary>
public static class InputGlyphSprites
{
    /// <summary>
    /// Rows in each canvas; only the width varies. The shape methods place their parts with fixed
    /// numbers that assume 64 rows, so changing this value alone would not scale the drawings.
    /// </summary>
    public const int Height = 64;

    /// <summary>
    /// Draw compares these sheet names exactly; any other non-empty name gets a plain pill showing
    /// the sprite name.
    /// </summary>
    const string Keyboard = "KeyBoard-Filled";
    const string Mouse = "Mouse-Filled";
    const string Xbox = "Xbox-Filled";
    const string DualShock4 = "DualShock4-Filled";
    const string DualSense = "DualSense-Filled";
    const string JoyCon = "Joy-Con-Filled";

    /// <summary>
    /// Maps a sprite name to the text cut into its keycap. The lookup is case-sensitive, and a name
    /// without an entry serves as its own label.
    /// </summary>
    static readonly Dictionary<string, string> KeyLabels = new(StringComparer.Ordinal)
    {
        ["ArrowUp"] = "↑", ["ArrowDown"] = "↓", ["ArrowLeft"] = "←", ["ArrowRight"] = "→",
        ["Punctuation"] = ".", ["Slash"] = "/", ["Asterisk"] = "*", ["Bracket-Left"] = "[", ["Bracket-Right"] = "]",
        ["SingleQuotation"] = "'", ["GraveAccent"] = "`", ["Minus"] = "-", ["Equals"] = "=", ["Comma"] = ",",
        ["Semicolon"] = ";", ["Backslash"] = "\\", ["Plus"] = "+", ["Subtract"] = "-", ["Add"] = "+",
        ["Backspace"] = "Back", ["PageUp"] = "PgUp", ["PageDown"] = "PgDn", ["Delete"] = "Del", ["Insert"] = "Ins",
    };

    /// <summary>
    /// Stays null until CutText places the first label; later labels reuse the same atlas.
    /// </summary>
    static readonly ContextLocal<GlyphAtlas?> atlasSlot = new();
    static ref GlyphAtlas? atlas => ref atlasSlot.Value;

    /// <summary>Draws and registers the sprite when its sheet does not have it yet.</summary>
    public static void Ensure(string sheetName, string spriteName)
    {
        var sheet = SpriteSheets.Find(sheetName);
        if (sheet?.Find(spriteName) != null) return;
        if (sheet == null)
        {
            // An empty name registers the new sheet under the default name, while Draw below still
            // receives the empty name and so returns the blank sprite.
            sheet = new SpriteSheet(string.IsNullOrEmpty(sheetName) ? SpriteSheets.DefaultSheetName : sheetName);
            SpriteSheets.Register(sheet);
        }
        sheet.Add(spriteName, Draw(sheetName, spriteName));
    }

    static Sprite Draw(string sheet, string name)
    {
        // The empty sheet yields a canvas 4 pixels wide that nothing is painted on, so its alpha
        // stays zero.
        var canvas = sheet switch
        {
            "" => new Canvas(4),
            Keyboard => Keycap(name),
            Mouse => MouseGlyph(name),
            Xbox or DualShock4 or DualSense or JoyCon => PadGlyph(sheet, name),
            _ => Pill(name),
        };
        return canvas.ToSprite(sheet + "/" + name);
    }

    static Canvas Keycap(string name)
    {
        var label = KeyLabels.TryGetValue(name, out var l) ? l : name;
        // Longer labels get smaller type: "A" is drawn at 36 pixels, "Del" at 30 and "Back" at 26.
        var size = label.Length <= 1 ? 36 : label.Length <= 3 ? 30 : 26;
        var textWidth = Measure(label, size);
        // Leaves 13 pixels on either side of the text and is never narrower than high. A label
        // measuring 50.2 gives 51 + 26 = 77, while one measuring 20 gives 64, a square key.
        var width = Math.Max(Height, (int)MathF.Ceiling(textWidth) + 26);
        if (name == "Space") width = Math.Max(width, 150);
        var c = new Canvas(width);
        c.Fill(p => RoundedBox(p, new Vector2(width / 2f, 30), new Vector2(width / 2f - 3, 27), 11));
        // A lip under the key face reads as a key seen from the front.
        c.Cut(p => Band(RoundedBox(p, new Vector2(width / 2f, 27), new Vector2(width / 2f - 9, 20), 8), 1.6f), 0.55f);
        c.CutText(label, size, width / 2f, 28);
        return c;
    }

    static Canvas MouseGlyph(string name)
    {
        var c = new Canvas(48);
        var centre = new Vector2(24, 32);
        float Body(Vector2 p) => RoundedBox(p, centre, new Vector2(17, 27), 16);
        var buttonLine = 24f;
        var pressed = name switch { "LeftClick" => -1, "RightClick" => 1, _ => 0 };
        // The body is dimmed when one part is to stand out. Fill keeps the larger alpha, so the
        // highlighted part painted later at full strength shows against it.
        c.Fill(Body, pressed != 0 || name == "MiddleClick" || name == "WheelMove" ? 0.45f : 1f);
        // The maximum of several distances is the intersection of their shapes: here the body, the
        // pressed half and the area above the button line.
        if (pressed != 0)
            c.Fill(p => MathF.Max(MathF.Max(Body(p), pressed < 0 ? p.X - centre.X : centre.X - p.X), p.Y - buttonLine));
        // The seams between the buttons and the body.
        c.Cut(p => MathF.Max(Body(p), MathF.Abs(p.Y - buttonLine) - 1.2f));
        c.Cut(p => MathF.Max(Body(p), MathF.Max(MathF.Abs(p.X - centre.X) - 1.2f, p.Y - buttonLine)));
        // The wheel must be painted after the seams, since it covers the vertical seam and would
        // otherwise be split by it.
        if (name is "MiddleClick" or "WheelMove")
            c.Fill(p => RoundedBox(p, new Vector2(centre.X, 15), new Vector2(4, 8), 4));
        return c;
    }

    static Canvas PadGlyph(string sheet, string name)
    {
        var playStation = sheet is DualShock4 or DualSense;
        switch (name)
        {
            case "Button-South" or "Button-East" or "Button-West" or "Button-North":
                return FaceButton(sheet, name);
            case "DPad" or "DPad-Up" or "DPad-Down" or "DPad-Left" or "DPad-Right":
                return DPad(name);
            case "Stick-L" or "Stick-R" or "Stick-L-Press" or "Stick-R-Press":
            {
                var c = new Canvas(Height);
                var centre = new Vector2(32, 32);
                c.Fill(p => Vector2.Distance(p, centre) - 29);
                c.Cut(p => Band(Vector2.Distance(p, centre) - 22, 1.5f));
                var left = name.StartsWith("Stick-L", StringComparison.Ordinal);
                var press = name.EndsWith("Press", StringComparison.Ordinal);
                // A pressed left stick reads "L3" on the two DualShock4 and DualSense sheets and
                // "L↓" on the others; unpressed it reads "L" on all of them.
                var label = playStation ? (left ? "L" : "R") + (press ? "3" : "") : (left ? "L" : "R") + (press ? "↓" : "");
                c.CutText(label, label.Length > 1 ? 22 : 28, 32, 32);
                return c;
            }
            case "Trigger-Left" or "Trigger-Right":
            {
                var left = name == "Trigger-Left";
                var label = sheet == JoyCon ? (left ? "ZL" : "ZR") : playStation ? (left ? "L2" : "R2") : (left ? "LT" : "RT");
                var c = new Canvas(60);
                // The term 12 - p.Y removes everything above row 12, which flattens the top of a
                // box that would otherwise begin at row 10 with round corners.
                c.Fill(p => MathF.Max(RoundedBox(p, new Vector2(30, 36), new Vector2(26, 26), 22), 12 - p.Y));
                c.CutText(label, 22, 30, 38);
                return c;
            }
            case "Shoulder-Left" or "Shoulder-Right":
            {
                var left = name == "Shoulder-Left";
                var label = sheet == JoyCon ? (left ? "L" : "R") : playStation ? (left ? "L1" : "R1") : (left ? "LB" : "RB");
                var c = new Canvas(80);
                c.Fill(p => RoundedBox(p, new Vector2(40, 34), new Vector2(37, 17), 12));
                c.CutText(label, 24, 40, 34);
                return c;
            }
            case "Start":
                return Pill(sheet == JoyCon ? "+" : sheet == DualShock4 ? "Options" : sheet == DualSense ? "Options" : "Menu");
            case "Select":
                return Pill(sheet == JoyCon ? "−" : sheet == DualShock4 ? "Share" : sheet == DualSense ? "Create" : "View");
            default:
                return Pill(name);
        }
    }

    static Canvas FaceButton(string sheet, string name)
    {
        var c = new Canvas(Height);
        var centre = new Vector2(32, 32);
        c.Fill(p => Vector2.Distance(p, centre) - 29);
        if (sheet is DualShock4 or DualSense)
        {
            // The four shapes of this pad family, cut out as strokes.
            switch (name)
            {
                case "Button-South":
                    c.Cut(p =>
                    {
                        // a and b are the distances to the two diagonals. The smaller one joins
                        // both strokes into a cross, and the length term ends them 15 pixels from
                        // the centre. At an offset of (5, 5), b is 0, so the result is -2.6,
                        // inside the stroke.
                        var d = p - centre;
                        var a = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2);
                        var b = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2);
                        return MathF.Max(MathF.Min(a, b) - 2.6f, d.Length() - 15);
                    });
                    break;
                case "Button-East":
                    c.Cut(p => Band(Vector2.Distance(p, centre) - 13, 2.6f));
                    break;
                case "Button-West":
                    c.Cut(p => Band(RoundedBox(p, centre, new Vector2(12, 12), 1), 2.6f));
                    break;
                default:
                    // The triangle reaches about 17.3 pixels above its centre but only 8.7 below,
                    // so moving it down by 2 brings it closer to the middle of the disc.
                    c.Cut(p => Band(Triangle(p, centre + new Vector2(0, 2), 15), 2.6f));
                    break;
            }
            return c;
        }
        // The two layouts swap A with B and X with Y: the south button is B on the Joy-Con sheet
        // and A otherwise. The last case stands for the north button.
        var label = sheet == JoyCon
            ? name switch { "Button-South" => "B", "Button-East" => "A", "Button-West" => "Y", _ => "X" }
            : name switch { "Button-South" => "A", "Button-East" => "B", "Button-West" => "X", _ => "Y" };
        c.CutText(label, 36, 32, 32);
        return c;
    }

    static Canvas DPad(string name)
    {
        var c = new Canvas(Height);
        var centre = new Vector2(32, 32);
        // One arm, 20 pixels wide, from 4 to 29 pixels out along the direction. Starting inside
        // the hub leaves no gap between the two.
        float Arm(Vector2 p, Vector2 direction)
        {
            var along = Vector2.Dot(p - centre, direction);
            var across = MathF.Abs(Vector2.Dot(p - centre, new Vector2(-direction.Y, direction.X)));
            return MathF.Max(MathF.Max(across - 10, along - 29), -along + 4);
        }
        Vector2[] directions = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };
        string[] names = { "DPad-Up", "DPad-Down", "DPad-Left", "DPad-Right" };
        c.Fill(p => RoundedBox(p, centre, new Vector2(10, 10), 1), 1f);
        for (var i = 0; i < 4; i++)
        {
            var d = directions[i];
            // Plain "DPad" lights all four arms; a direction lights its own and dims the rest. The
            // hub stays solid where a dimmed arm overlaps it.
            c.Fill(p => Arm(p, d), name == "DPad" || name == names[i] ? 1f : 0.4f);
        }
        return c;
    }

    static Canvas Pill(string label)
    {
        var size = label.Length <= 2 ? 30 : 22;
        var width = Math.Max(Height, (int)MathF.Ceiling(Measure(label, size)) + 32);
        var c = new Canvas(width);
        // The radius equals half the height, so the ends are half circles.
        c.Fill(p => RoundedBox(p, new Vector2(width / 2f, 32), new Vector2(width / 2f - 3, 20), 20));
        c.CutText(label, size, width / 2f, 32);
        return c;
    }

    // Signed distances in pixels, negative inside; y grows downwards.
    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Shrinks the box by the radius, measures to that, then subtracts the radius again; the
        // radius must not exceed either half extent. With half (10, 10) and radius 1, the centre
        // gives -10 and a point 13 to the right gives 3.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    static float Triangle(Vector2 p, Vector2 centre, float radius)
    {
        // An upward equilateral triangle around the centre.
        var q = (p - centre) / radius;
        // The square root of 3. The radius is half the side length, so the centre lies radius / k
        // inside: about 8.7 pixels for 15.
        const float k = 1.7320508f;
        q.X = MathF.Abs(q.X) - 1f;
        q.Y = -q.Y + 1f / k;
        if (q.X + k * q.Y > 0) q = new Vector2(q.X - k * q.Y, -k * q.X - q.Y) / 2f;
        q.X -= Math.Clamp(q.X, -2f, 0f);
        return -q.Length() * MathF.Sign(q.Y) * radius;
    }

    /// <summary>
    /// Turns a filled shape into its outline, reaching halfWidth to both sides of the edge.
    /// </summary>
    static float Band(float distance, float halfWidth) => MathF.Abs(distance) - halfWidth;

    /// <summary>
    /// Adds up advances and skips characters the font cannot resolve, as CutText does, so the width
    /// reserved matches the text drawn.
    /// </summary>
    static float Measure(string text, int pixelSize)
    {
        var font = Fonts.Default;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            if (font.Resolve(rune.Value, true, out var g)) width += g.Advance * pixelSize;
        return width;
    }

    /// <summary>An alpha image, top row first, painted with coverage of signed distances.</summary>
    sealed class Canvas
    {
        readonly int width;
        readonly float[] alpha;

        public Canvas(int width)
        {
            this.width = width;
            alpha = new float[width * Height];
        }

        public void Fill(Func<Vector2, float> distance, float value = 1f)
        {
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < width; x++)
            {
                // Sampled at the pixel's centre: a distance of -0.5 or less covers it fully, 0
                // covers half and 0.5 or more nothing.
                var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * value;
                ref var a = ref alpha[y * width + x];
                a = MathF.Max(a, cover);
            }
        }

        public void Cut(Func<Vector2, float> distance, float amount = 1f)
        {
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < width; x++)
            {
                var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * amount;
                // Scales what is there instead of subtracting, so alpha cannot fall below zero and
                // an amount of 0.55 leaves 45 percent. Overlapping cuts multiply.
                alpha[y * width + x] *= 1f - cover;
            }
        }

        /// <summary>Cuts a bold label out, centred on (cx, cy) by its ink box.</summary>
        public void CutText(string text, int pixelSize, float cx, float cy)
        {
            var font = Fonts.Default;
            atlas ??= new GlyphAtlas(256);
            var placed = new List<(AtlasGlyph Glyph, float X)>();
            var pen = 0f;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var rune in text.EnumerateRunes())
            {
                if (!font.Resolve(rune.Value, true, out var g)) continue;
                var glyph = atlas.Get(g.Face, g.GlyphId, pixelSize, g.SyntheticBold ? 2 : 0);
                // A glyph without a page has no pixels to copy, but the pen still advances past
                // it.
                if (glyph.Page != null)
                {
                    placed.Add((glyph, pen));
                    minX = MathF.Min(minX, pen + glyph.OffsetX);
                    maxX = MathF.Max(maxX, pen + glyph.OffsetX + glyph.Width);
                    minY = MathF.Min(minY, glyph.OffsetY);
                    maxY = MathF.Max(maxY, glyph.OffsetY + glyph.Height);
                }
                pen += g.Advance * pixelSize;
            }
            // With nothing placed, the bounds still hold their extreme starting values and give no
            // usable centre.
            if (placed.Count == 0) return;
            // Whole-pixel origins let atlas pixels be copied one to one. Ink from 2 to 22 centred
            // on 32 gives 20, so it lands on 22 to 42.
            var originX = (int)MathF.Round(cx - (minX + maxX) / 2f);
            var baseline = (int)MathF.Round(cy - (minY + maxY) / 2f);
            foreach (var (glyph, x) in placed)
            {
                var left = originX + (int)MathF.Round(x + glyph.OffsetX);
                var top = baseline + (int)MathF.Round(glyph.OffsetY);
                var page = glyph.Page!;
                for (var row = 0; row < glyph.Height; row++)
                for (var col = 0; col < glyph.Width; col++)
                {
                    int tx = left + col, ty = top + row;
                    // Without the horizontal test, a pixel past the right edge would land in the
                    // next row of the flat array.
                    if (tx < 0 || ty < 0 || tx >= width || ty >= Height) continue;
                    var cover = page.Pixels[(glyph.Y + row) * page.Width + glyph.X + col] / 255f;
                    alpha[ty * width + tx] *= 1f - cover;
                }
            }
        }

        public Sprite ToSprite(string name)
        {
            var texture = new Texture2D(width, Height, name);
            var pixels = texture.Pixels;
            for (var i = 0; i < alpha.Length; i++)
            {
                // Transparent pixels are white too, so filtering across an edge mixes in no darker
                // colour.
                pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
                pixels[i * 4 + 3] = (byte)MathF.Round(Math.Clamp(alpha[i], 0f, 1f) * 255f);
            }
            texture.Apply();
            return Sprite.Create(texture, name: name);
        }
    }
}
