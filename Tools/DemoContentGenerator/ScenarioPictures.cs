/*
 * Paints and saves the scenario images, with Write as the entry point. Stills are full scenes on a
 * painted background, saved opaque in a folder per scenario; sprites and transform images are
 * drawn on empty canvases and saved with alpha under scenario_common. Sprite supplies the canvas
 * and the saving, and the methods passed to it only draw. Their coordinates are fixed pixels
 * matched to the sizes given in Write, so change the two together.
 */
namespace DemoContentGenerator;

/// <summary>The stills, sprites and transform images that the demo scripts name.</summary>
public static class ScenarioPictures
{
    /// <summary>Stills by scenario: (scenario, still name, label, place, cast).</summary>
    static readonly (string Scenario, string Name, string Label, string Place, int[] Cast)[] Stills =
    [
        ("main_01_01_01", "still_first_meeting", "出会い / First meeting", "bg_street_morning", [1, 2]),
        ("main_02_01_02", "still_starry_hill", "丘の上で / On the hill", "bg_hill_night", [1, 2, 4]),
        ("event_201_02_01", "still_fireworks", "花火 / Fireworks", "bg_festival_night", [1, 2, 3, 4]),
        ("birthday_301_01_01", "still_birthday_cake", "お祝い / Celebration", "bg_room_evening", [1, 2]),
        ("collab_304_01_01", "still_visitors", "来訪者 / Visitors", "bg_park", [1, 50, 51]),
    ];

    /// <summary>
    /// The names here become file names, and an existing file of the same name is overwritten. The
    /// text painter is needed only for the labels on stills.
    /// </summary>
    public static void Write(string root, TextPainter text)
    {
        foreach (var (scenario, name, label, place, cast) in Stills)
        {
            var p = Backgrounds.Painted(place);
            // Painted before the figures so that the cast stands in front of the fireworks.
            if (name == "still_fireworks") CollectionPictures.Fireworks(p);
            // A still is a close shot: big figures, a soft vignette.
            for (var i = 0; i < cast.Length; i++)
            {
                // Splits the width into one more gap than there are figures: two stand at 1/3 and
                // 2/3, three at 1/4, 1/2 and 3/4.
                var x = Backgrounds.Width * (i + 1) / (cast.Length + 1f);
                // Figures at odd positions sit 30 pixels lower, and only the first one smiles.
                // Where neighbours overlap, the later one is in front.
                FigurePainter.Bust(p, CastMember.Of(cast[i]), x, 250 + (i % 2) * 30, 230, i == 0 ? FigurePainter.Mood.Smile : FigurePainter.Mood.Calm);
            }
            // The cake stands in front of the two.
            if (name == "still_birthday_cake") Cake(p, 640, 620, 1.3f);
            // The bars follow the figures so they darken these too, and precede the label so that
            // it is not dimmed.
            p.Rect(0, 0, Backgrounds.Width, 40, Rgba.Black.WithAlpha(0.35f));
            p.Rect(0, Backgrounds.Height - 40, Backgrounds.Width, 40, Rgba.Black.WithAlpha(0.35f));
            Labels.Corner(p, text, "STILL", label);
            p.Save(Path.Combine(root, "scenario", scenario, "still", name + ".png"));
        }

        Sprite(root, "sprite_letter", 360, 240, Letter);
        Sprite(root, "sprite_umbrella", 300, 360, Umbrella);
        Sprite(root, "sprite_star_map", 400, 300, StarMap);
        Sprite(root, "sprite_present", 260, 260, Present);
        Sprite(root, "sprite_telescope", 360, 300, p => TelescopeSprite(p));
        // With a head size of 140, r is 70 and the figure is about 564 pixels tall, so from y 20
        // it ends near 584 of the 720 available.
        Sprite(root, "sprite_tio", 360, 720, p => FigurePainter.Standing(p, CastMember.Of(50), 180, 20, 140));
        Sprite(root, "sprite_luka", 360, 720, p => FigurePainter.Standing(p, CastMember.Of(51), 180, 20, 140, FigurePainter.Mood.Calm));
        foreach (var (name, id) in new[] { ("sprite_ceres", 52), ("sprite_noa", 53), ("sprite_kai", 54), ("sprite_lila", 55), ("sprite_sora", 56) })
            Sprite(root, name, 360, 720, p => FigurePainter.Standing(p, CastMember.Of(id), 180, 20, 140));

        foreach (var id in new[] { 1, 50 })
        {
            var p = new Picture(512, 512);
            // The shoulders would end at about y 546, beyond the 512-pixel canvas, so the bust is
            // cut by the bottom edge and shows no lower border.
            FigurePainter.Bust(p, CastMember.Of(id), 256, 40, 220);
            // The file name is the id padded to two digits: 01.png and 50.png.
            p.Save(Path.Combine(root, "scenario_common", "trans_scene", id.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".png"), alpha: true);
        }
    }

    static void Sprite(string root, string name, int w, int h, Action<Picture> draw)
    {
        // A new Picture starts fully transparent, and saving with alpha keeps whatever draw leaves
        // untouched see-through.
        var p = new Picture(w, h);
        draw(p);
        p.Save(Path.Combine(root, "scenario_common", "sprite", name + ".png"), alpha: true);
    }

    /// <summary>
    /// The point (x, y) lies inside the cake body, not at its base: at scale s the flames reach 140
    /// s above y and the plate 70 s below it.
    /// </summary>
    public static void Cake(Picture p, float x, float y, float s)
    {
        p.Ellipse(x, y + 40 * s, 170 * s, 30 * s, Rgba.White.WithAlpha(0.9f));
        p.Rect(x - 130 * s, y - 60 * s, 260 * s, 100 * s, Rgba.Hex("#FFF3E6"), 16 * s);
        p.Rect(x - 130 * s, y - 60 * s, 260 * s, 26 * s, Rgba.Hex("#F7A8B8"), 12 * s);
        for (var i = 0; i < 5; i++)
        {
            // Five candles 45 s apart, from -90 s to +90 s, which centres the row on x.
            var cx = x - 90 * s + i * 45 * s;
            p.Circle(cx, y - 66 * s, 12 * s, Rgba.Hex("#E0303A"));
            p.Rect(cx - 4 * s, y - 120 * s, 8 * s, 44 * s, Rgba.Hex(i % 2 == 0 ? "#8FD0FF" : "#FFE07A"));
            p.Ellipse(cx, y - 130 * s, 6 * s, 10 * s, Rgba.Hex("#FFB347"));
        }
    }

    static void Letter(Picture p)
    {
        p.Rect(20, 30, 320, 190, Rgba.Hex("#FFF8EC"), 10);
        // The flap's tip is at (180, 140), exactly where the seal is centred next.
        p.Polygon(Rgba.Hex("#F0E2C8"), (20, 40), (340, 40), (180, 140));
        p.Circle(180, 140, 22, Rgba.Hex("#E05A6A"));
    }

    static void Umbrella(Picture p)
    {
        // Keeps the half of the ellipse above y 170 as the canopy. The colour depends on x alone
        // and alternates every 47 pixels.
        p.Fill((x, y) => MathF.Max(Shapes.Ellipse(150, 170, 140, 130)(x, y), y - 170), (x, _) => ((int)(x / 47) % 2 == 0) ? Rgba.Hex("#5B8DEF") : Rgba.Hex("#9FC0FF"), 0, 30, 300, 180);
        p.Line(150, 170, 150, 320, 10, Rgba.Hex("#5A4A3A"));
        // Taking the absolute distance minus 5 turns the filled ellipse into a ring 10 pixels
        // thick. The bounding box starts at its centre line, so only the lower half is painted, as
        // a hook that meets the shaft at x 150.
        p.Fill((x, y) => MathF.Abs(Shapes.Ellipse(125, 320, 25, 25)(x, y)) - 5, (_, _) => Rgba.Hex("#5A4A3A"), 95, 320, 155, 350);
    }

    static void StarMap(Picture p)
    {
        p.Rect(10, 10, 380, 280, Rgba.Hex("#1C2A5A"), 14);
        // The fixed seed repeats the same star positions from run to run.
        var random = new Random(3);
        var points = new List<(float, float)>();
        for (var i = 0; i < 7; i++) points.Add((50 + i * 48, 80 + random.Next(0, 150)));
        // Lines go first so the star circles cover their joints.
        for (var i = 1; i < points.Count; i++) p.Line(points[i - 1].Item1, points[i - 1].Item2, points[i].Item1, points[i].Item2, 2, Rgba.Hex("#8AB0FF"));
        foreach (var (x, y) in points) p.Circle(x, y, 7, Rgba.Hex("#FFF4B0"));
    }

    static void Present(Picture p)
    {
        p.Rect(30, 90, 200, 150, Rgba.Hex("#E98BA0"), 8);
        p.Rect(20, 70, 220, 40, Rgba.Hex("#F2A9BC"), 8);
        // The ribbon is painted after the box and the lid, so it runs unbroken across both.
        p.Rect(115, 70, 30, 170, Rgba.Hex("#FFE07A"));
        p.Ellipse(100, 55, 35, 22, Rgba.Hex("#FFE07A"));
        p.Ellipse(160, 55, 35, 22, Rgba.Hex("#FFE07A"));
    }

    static void TelescopeSprite(Picture p)
    {
        p.Line(60, 240, 260, 100, 46, Rgba.Hex("#3A4F8A"));
        p.Line(240, 112, 320, 56, 60, Rgba.Hex("#C9A24A"));
        // Both legs start at (160, 170), a point on the tube's axis, and are drawn over the tube.
        p.Line(160, 170, 110, 290, 8, Rgba.Hex("#555555"));
        p.Line(160, 170, 210, 290, 8, Rgba.Hex("#555555"));
    }
}
