/*
 * Paints the demo backgrounds with plain shapes and saves them as PNG files. The table pairs a
 * file name and a label with a paint routine; Write runs through it and adds the label, while
 * Painted gives other picture code the same place without one. The routines use fixed pixel
 * positions and work from back to front, so a later shape covers an earlier one and the order of
 * calls matters. Random details come from fixed seeds, which keeps the pictures the same from run
 * to run.
 */
namespace DemoContentGenerator;

/// <summary>The scenario backgrounds (scenario_common/bg/NAME.png), each a recognisable place with its label.</summary>
public static class Backgrounds
{
    /// <summary>
    /// Many shapes below use literal positions meant for 1280 x 720, so changing these constants
    /// resizes the canvas but does not rescale the drawings.
    /// </summary>
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// The names are keys as well as file names: CollectionPictures and CollabPictures look places
    /// up by them, so a rename must be made there too.
    /// </summary>
    public static readonly (string Name, string Label, Action<Picture> Draw)[] All =
    [
        ("bg_street_morning", "通学路 / Street, morning", StreetMorning),
        ("bg_classroom", "教室 / Classroom", Classroom),
        ("bg_rooftop_evening", "屋上 / Rooftop, evening", RooftopEvening),
        ("bg_library_rain", "図書室 / Library, rain", LibraryRain),
        ("bg_sky_day", "空 / Sky", SkyDay),
        ("bg_hill_night", "星見の丘 / Hill at night", HillNight),
        ("bg_festival_night", "夏祭り / Summer festival", FestivalNight),
        ("bg_room_evening", "ミナの部屋 / Mina's room", RoomEvening),
        ("bg_park", "公園 / Park", Park),
    ];

    /// <summary>The named place painted at background size.</summary>
    public static Picture Painted(string name)
    {
        var p = new Picture(Width, Height, Rgba.Black);
        // First throws when no entry has this name, so a misspelt place stops the run instead of
        // leaving a black picture.
        All.First(b => b.Name == name).Draw(p);
        return p;
    }

    public static void Write(string contentRoot, TextPainter text)
    {
        foreach (var (name, label, draw) in All)
        {
            var p = new Picture(Width, Height, Rgba.Black);
            draw(p);
            // The label goes on after the scene, or the scenery would cover it.
            Labels.Corner(p, text, "BG", label);
            p.Save(Path.Combine(contentRoot, "scenario_common", "bg", name + ".png"));
        }
    }

    /// <summary>
    /// Five clouds, 260 pixels apart and shifted by up to 60 sideways and 40 up or down around y.
    /// Each is three overlapping ellipses, and the seed fixes the shifts.
    /// </summary>
    static void Clouds(Picture p, float y, Rgba c, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 5; i++)
        {
            var cx = 120 + i * 260 + random.Next(-60, 60);
            var cy = y + random.Next(-40, 40);
            p.Ellipse(cx, cy, 110, 34, c);
            p.Ellipse(cx - 50, cy - 18, 60, 36, c);
            p.Ellipse(cx + 40, cy - 24, 70, 40, c);
        }
    }

    static void Houses(Picture p, float ground, Rgba wall, Rgba roof, int seed)
    {
        var random = new Random(seed);
        // Starting at -40 lets the first house run off the left edge. Steps of 190 give seven
        // houses, the last at 1100; walls are at most 179 wide, so at least 11 pixels stay free
        // between them.
        for (var x = -40f; x < Width; x += 190)
        {
            var w = 150 + random.Next(0, 30);
            var h = 150 + random.Next(0, 90);
            p.Rect(x, ground - h, w, h, wall.Darker(random.Next(0, 3) * 0.06f));
            // The roof overhangs the wall by 14 on both sides and peaks 70 above it, so the
            // tallest house (239) reaches 309 above the ground line.
            p.Polygon(roof, (x - 14, ground - h), (x + w + 14, ground - h), (x + w / 2f, ground - h - 70));
            p.Rect(x + 24, ground - h + 40, 38, 38, Rgba.Hex("#BFE3F5"));
            p.Rect(x + w - 62, ground - h + 40, 38, 38, Rgba.Hex("#BFE3F5"));
            p.Rect(x + w / 2f - 18, ground - 64, 36, 64, roof.Darker(0.2f));
        }
    }

    static void StreetMorning(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#7EC8F0"), Rgba.Hex("#DFF3FB"), 0, 440);
        Clouds(p, 110, Rgba.White.WithAlpha(0.9f), 3);
        Houses(p, 440, Rgba.Hex("#F3E6D3"), Rgba.Hex("#C96B5A"), 5);
        p.Rect(0, 440, Width, 280, Rgba.Hex("#9AA3A8"));
        p.Polygon(Rgba.Hex("#6E767C"), (520, 440), (760, 440), (1100, 720), (180, 720));
        for (var i = 0; i < 5; i++)
        {
            var t = i / 5f;
            // Squaring t spreads the dashes further apart towards the viewer, and their size grows
            // with t. For i = 4, t is 0.8: y is 626.4, the dash is 28 wide and 42 high, and it
            // stays centred on x = 640.
            var y = 460 + t * t * 260;
            p.Rect(Width / 2f - 6 - t * 10, y, 12 + t * 20, 18 + t * 30, Rgba.White.WithAlpha(0.85f));
        }
        foreach (var x in new[] { 90f, 1180f })
        {
            p.Rect(x - 6, 250, 12, 300, Rgba.Hex("#4A4F55"));
            p.Ellipse(x, 250, 26, 14, Rgba.Hex("#FFF4C2"));
        }
        // Cherry trees at the sides.
        foreach (var x in new[] { 230f, 1040f })
        {
            p.Rect(x - 14, 300, 28, 160, Rgba.Hex("#6B4A3A"));
            p.Ellipse(x, 280, 130, 80, Rgba.Hex("#F7C6D4"));
            p.Ellipse(x - 70, 300, 70, 50, Rgba.Hex("#F3B5C7"));
            p.Ellipse(x + 70, 300, 70, 50, Rgba.Hex("#F3B5C7"));
        }
    }

    static void Classroom(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#F6EBD9"), Rgba.Hex("#E8D6BC"), 0, 500);
        p.Rect(0, 500, Width, 220, Rgba.Hex("#B98A5E"));
        for (var x = 0; x < Width; x += 90) p.Rect(x, 500, 3, 220, Rgba.Hex("#A87A50"));
        // Blackboard with chalk writing, the windows on the right.
        p.Rect(110, 110, 620, 270, Rgba.Hex("#6B4A2E"), 6);
        // Inset by 14 on all sides, which leaves the brown rectangle beneath showing as the frame.
        p.Rect(124, 124, 592, 242, Rgba.Hex("#2F5D4A"));
        p.Line(170, 180, 420, 176, 5, Rgba.White.WithAlpha(0.8f));
        p.Line(170, 230, 360, 232, 5, Rgba.White.WithAlpha(0.8f));
        p.Line(170, 280, 460, 276, 5, Rgba.Hex("#FFE08A").WithAlpha(0.8f));
        p.Rect(124, 366, 592, 12, Rgba.Hex("#8A6A4A"));
        for (var i = 0; i < 3; i++)
        {
            var x = 820 + i * 150;
            p.Rect(x, 90, 130, 330, Rgba.Hex("#DCD3C3"));
            p.Rect(x + 10, 100, 110, 310, Rgba.Hex("#A6DBF5"));
            p.Rect(x + 10, 250, 110, 6, Rgba.Hex("#DCD3C3"));
            p.Ellipse(x + 60, 160, 40, 14, Rgba.White.WithAlpha(0.9f));
        }
        p.Rect(800, 80, 440, 14, Rgba.Hex("#F2E4C9"));
        // Two rows of desks and chairs.
        for (var row = 0; row < 2; row++)
        for (var i = 0; i < 5; i++)
        {
            // The nearer row has wider desks (210 against 170) and starts further left, at -20
            // instead of 40. It is drawn second, so its desk tops cover the feet of the row
            // behind, which reach y = 636.
            var w = 170 + row * 40;
            var x = 40 + i * (w + 60) - row * 60;
            var y = 540 + row * 90;
            p.Rect(x, y, w, 26, Rgba.Hex("#D9B98E"), 4);
            p.Rect(x + 12, y + 26, 10, 70, Rgba.Hex("#7C7F84"));
            p.Rect(x + w - 22, y + 26, 10, 70, Rgba.Hex("#7C7F84"));
        }
    }

    static void RooftopEvening(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#3B4A8C"), Rgba.Hex("#F6A36B"), 0, 520);
        p.Circle(980, 430, 70, Rgba.Hex("#FFD27A"));
        Clouds(p, 200, Rgba.Hex("#F7B98F").WithAlpha(0.8f), 9);
        // x / 160 is the column number in whole numbers, so the tops repeat as 380, 405, 430. The
        // towers reach down to 580 or more, and the floor drawn next from 520 hides their lower
        // ends.
        for (var x = 0; x < Width; x += 160)
            p.Rect(x, 380 + (x / 160 % 3) * 25, 120, 200, Rgba.Hex("#4B3A5A"));
        p.Rect(0, 520, Width, 200, Rgba.Hex("#8C8C96"));
        p.Rect(0, 300, Width, 8, Rgba.Hex("#3C3F46"));
        p.Rect(0, 500, Width, 10, Rgba.Hex("#3C3F46"));
        for (var x = 10; x < Width; x += 40) p.Rect(x, 300, 5, 210, Rgba.Hex("#3C3F46"));
        p.Rect(40, 540, 200, 120, Rgba.Hex("#6E6E78"), 6);
    }

    static void LibraryRain(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#5B4E45"), Rgba.Hex("#3E342E"), 0, 560);
        p.Rect(0, 560, Width, 160, Rgba.Hex("#6A4E3A"));
        // A rainy window in the middle, shelves either side.
        p.Rect(500, 80, 280, 380, Rgba.Hex("#2E2A28"));
        p.Rect(512, 92, 256, 356, Rgba.Hex("#6F8194"));
        // One generator serves both rain and books, so changing the number of drops also changes
        // the height and colour of the books.
        var random = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            var x = 515 + random.Next(0, 250);
            var y = 95 + random.Next(0, 320);
            p.Line(x, y, x - 6, y + 30, 2, Rgba.Hex("#C9D6E2").WithAlpha(0.7f));
        }
        // The window bar comes after the rain, so the streaks seem to fall behind it.
        p.Rect(636, 92, 8, 356, Rgba.Hex("#2E2A28"));
        var colors = new[] { "#A0443C", "#3D6A8A", "#C7A24A", "#4E7A4A", "#7A4A7A", "#D8CFC0" };
        foreach (var shelfX in new[] { 30f, 820f })
        for (var shelf = 0; shelf < 4; shelf++)
        {
            var y = 90 + shelf * 120;
            p.Rect(shelfX, y + 100, 430, 14, Rgba.Hex("#7A5636"));
            // Nineteen books of 18 pixels with gaps of 4, the last ending 10 pixels before the
            // board does. Their height is 70 to 97, which fits the 106 pixels free between two
            // boards, and subtracting it from y + 100 stands them on the board.
            for (var bx = shelfX + 6; bx < shelfX + 420; bx += 22)
            {
                var h = 70 + random.Next(0, 28);
                p.Rect(bx, y + 100 - h, 18, h, Rgba.Hex(colors[random.Next(colors.Length)]));
            }
        }
        p.Rect(380, 580, 520, 30, Rgba.Hex("#8A6444"), 4);
        p.Rect(400, 610, 20, 100, Rgba.Hex("#5A3E2A"));
        p.Rect(860, 610, 20, 100, Rgba.Hex("#5A3E2A"));
        p.Ellipse(640, 300, 520, 300, Rgba.Hex("#FFE9B0").WithAlpha(0.06f));
    }

    static void SkyDay(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#3F8FDB"), Rgba.Hex("#CBEBFA"), 0, Height, 30);
        Clouds(p, 180, Rgba.White.WithAlpha(0.95f), 21);
        Clouds(p, 430, Rgba.White.WithAlpha(0.8f), 22);
        p.Circle(1100, 110, 60, Rgba.Hex("#FFF6C8"));
        // A wider circle at a quarter opacity over the sun makes its halo.
        p.Circle(1100, 110, 90, Rgba.Hex("#FFF6C8").WithAlpha(0.25f));
    }

    /// <summary>
    /// Scatters stars over the full width and above maxY, with radii from 1 to 3.2 and at least
    /// half opacity. Callers draw them before the moon, hills or stalls that should hide them.
    /// </summary>
    static void Stars(Picture p, int count, float maxY, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var r = 1 + (float)random.NextDouble() * 2.2f;
            p.Circle(random.Next(0, Width), (float)random.NextDouble() * maxY, r, Rgba.White.WithAlpha(0.5f + 0.5f * (float)random.NextDouble()));
        }
    }

    static void HillNight(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#0B1030"), Rgba.Hex("#2D3F7A"), 0, 560, 30);
        Stars(p, 220, 500, 31);
        p.Line(260, 120, 470, 200, 3, Rgba.Hex("#FFF2B0"));
        p.Circle(470, 200, 4, Rgba.White);
        p.Circle(1050, 140, 46, Rgba.Hex("#FFF4D0"));
        // A disc in a night-sky colour, shifted up and to the right, covers most of the moon and
        // leaves a crescent. Its colour is fixed, so a change to the sky gradient needs a matching
        // change here.
        p.Circle(1068, 128, 42, Rgba.Hex("#17204A"));
        p.Ellipse(360, 760, 760, 300, Rgba.Hex("#1A2A3A"));
        p.Ellipse(1100, 800, 600, 300, Rgba.Hex("#142230"));
        // The lone tree on top of the hill.
        p.Rect(348, 380, 16, 90, Rgba.Hex("#0E1822"));
        p.Ellipse(356, 360, 60, 44, Rgba.Hex("#0E1822"));
    }

    static void FestivalNight(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#1A1440"), Rgba.Hex("#4A2A5A"), 0, 460, 24);
        Stars(p, 60, 250, 41);
        p.Rect(0, 460, Width, 260, Rgba.Hex("#3A2E2A"));
        // Stalls with striped awnings.
        var awnings = new[] { "#D9463E", "#3E7AD9", "#D9463E", "#3EA05A" };
        // Four stalls 260 wide with gaps of 50; the index also picks the awning colour, so the
        // array needs an entry for each stall.
        for (var i = 0; i < 4; i++)
        {
            var x = 40 + i * 310;
            p.Rect(x, 330, 260, 190, Rgba.Hex("#6A4A32"));
            p.Rect(x + 10, 380, 240, 120, Rgba.Hex("#FFD89A").WithAlpha(0.85f));
            for (var s = 0; s < 6; s++)
                p.Rect(x + s * 260 / 6f, 300, 260 / 6f, 50, s % 2 == 0 ? Rgba.Hex(awnings[i]) : Rgba.White);
        }
        p.Line(0, 200, Width, 230, 3, Rgba.Hex("#2A2020"));
        for (var x = 40; x < Width; x += 110)
        {
            // Follows the slope of the rope, which drops 30 pixels over the width, and hangs the
            // lantern's centre 30 below it: x = 40 gives about 230.9. The float factor matters, as
            // whole-number division would give steps instead of a slope.
            var y = 200 + x * 30f / Width + 30;
            p.Line(x, y - 30, x, y - 18, 2, Rgba.Hex("#2A2020"));
            p.Ellipse(x, y, 24, 30, Rgba.Hex("#E8503A"));
            p.Ellipse(x, y, 30, 40, Rgba.Hex("#FF9A5A").WithAlpha(0.25f));
            p.Rect(x - 14, y - 32, 28, 6, Rgba.Hex("#2A2020"));
        }
    }

    static void RoomEvening(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#F3D9C6"), Rgba.Hex("#E2BFA8"), 0, 520);
        p.Rect(0, 520, Width, 200, Rgba.Hex("#C79A72"));
        p.Rect(120, 110, 330, 260, Rgba.Hex("#FFFFFF"), 6);
        p.Rect(134, 124, 302, 232, Rgba.Hex("#F7B47F"));
        p.Rect(280, 124, 10, 232, Rgba.White);
        // The curtains come after the window and overlap its left and right edges.
        p.Rect(96, 96, 100, 300, Rgba.Hex("#E98BA0").WithAlpha(0.9f), 8);
        p.Rect(374, 96, 100, 300, Rgba.Hex("#E98BA0").WithAlpha(0.9f), 8);
        // Bed, desk with a lamp, a shelf with a star globe.
        p.Rect(620, 430, 560, 150, Rgba.Hex("#F7F1EA"), 16);
        p.Rect(620, 470, 560, 110, Rgba.Hex("#F2A9BC"), 16);
        p.Rect(640, 400, 150, 60, Rgba.White, 20);
        p.Rect(60, 470, 360, 24, Rgba.Hex("#A8774E"), 4);
        p.Rect(80, 494, 16, 150, Rgba.Hex("#8A5E3A"));
        p.Rect(384, 494, 16, 150, Rgba.Hex("#8A5E3A"));
        p.Rect(300, 410, 10, 60, Rgba.Hex("#555555"));
        p.Polygon(Rgba.Hex("#FFE08A"), (270, 420), (340, 420), (325, 380), (285, 380));
        p.Rect(700, 200, 380, 14, Rgba.Hex("#A8774E"));
        p.Circle(760, 160, 36, Rgba.Hex("#3A4F8A"));
        p.Circle(748, 150, 4, Rgba.White);
        p.Circle(772, 170, 3, Rgba.White);
        // Books 70 high from y = 130 end at 200, exactly on the shelf board.
        for (var i = 0; i < 6; i++) p.Rect(840 + i * 30, 130, 24, 70, Rgba.Hex(i % 2 == 0 ? "#6F86C9" : "#E98BA0"));
    }

    static void Park(Picture p)
    {
        p.VerticalGradient(Rgba.Hex("#8CCFF0"), Rgba.Hex("#E6F6FC"), 0, 420);
        Clouds(p, 120, Rgba.White.WithAlpha(0.9f), 51);
        p.Ellipse(300, 470, 700, 120, Rgba.Hex("#7DBB5A"));
        p.Ellipse(1000, 480, 600, 110, Rgba.Hex("#6FAE50"));
        // The lawn covers the lower part of both ellipses, so only their tops remain as distant
        // hills.
        p.Rect(0, 460, Width, 260, Rgba.Hex("#8ACB63"));
        p.Polygon(Rgba.Hex("#E7D7A8"), (560, 460), (720, 460), (980, 720), (300, 720));
        // Each pair is a position and a scale. All offsets are multiplied by s around the horizon
        // at 460, so a smaller tree stays rooted there: at s = 1 the trunk runs from 310 to 480,
        // at 0.7 from 355 to 474.
        foreach (var (x, s) in new[] { (140f, 1f), (1120f, 1.1f), (420f, 0.7f), (880f, 0.75f) })
        {
            p.Rect(x - 14 * s, 460 - 150 * s, 28 * s, 170 * s, Rgba.Hex("#6B4A3A"));
            p.Circle(x, 460 - 190 * s, 90 * s, Rgba.Hex("#4E9A48"));
            p.Circle(x - 60 * s, 460 - 150 * s, 60 * s, Rgba.Hex("#5AA852"));
            p.Circle(x + 60 * s, 460 - 150 * s, 60 * s, Rgba.Hex("#5AA852"));
        }
        p.Rect(1000, 560, 200, 20, Rgba.Hex("#A8683A"), 4);
        p.Rect(1000, 530, 200, 14, Rgba.Hex("#A8683A"), 4);
        p.Rect(1015, 580, 12, 50, Rgba.Hex("#555555"));
        p.Rect(1173, 580, 12, 50, Rgba.Hex("#555555"));
    }
}
