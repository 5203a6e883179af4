/*
 * Draws the pictures listed in the master tables and saves them under the content root, in folders
 * chosen by kind. Write goes through the tables one after another and hands each row to the method
 * for its kind. Scenery comes from Backgrounds, people from CastMember and FigurePainter, and
 * captions are added over the finished drawing. FitPlace and Blit, which fit a background into
 * another shape, also serve CollabPictures. Colours picked by name go through Seed, so repeated
 * runs agree.
 */
namespace DemoContentGenerator;

/// <summary>
/// The pictures the master tables name: album illustrations and thumbnails, cartoon frames, character icons and
/// standing pictures, encyclopedia pictures.
/// </summary>
public static class CollectionPictures
{
    public static void Write(string root, MasterTables tables, TextPainter text)
    {
        foreach (var a in tables.Album()) Album(root, a, text);
        foreach (var f in tables.CartoonFrames()) Cartoon(root, f, text);
        foreach (var c in tables.CharacterIcons()) Icon(root, c, text);
        foreach (var c in tables.StandingPictures()) Standing(root, c, text);
        foreach (var e in tables.Encyclopedia()) Encyclopedia(root, e, text);
    }

    // The place of an illustration, from the words of its title.
    static Action<Picture> PlaceOf(string title)
    {
        // Row i here belongs to entry i of places, so both arrays must change together. The first
        // matching row wins: a title with both 夜 and 街 gets the night hill, because that row comes
        // before the street.
        string[][] words = [["図書"], ["屋上"], ["花火", "祭"], ["星", "夜"], ["誕生", "ケーキ"], ["来訪"], ["朝", "街", "道", "雨"]];
        string[] places = ["bg_library_rain", "bg_rooftop_evening", "bg_festival_night", "bg_hill_night", "bg_room_evening", "bg_park", "bg_street_morning"];
        for (var i = 0; i < words.Length; i++)
            if (words[i].Any(title.Contains))
                return Backgrounds.All.First(b => b.Name == places[i]).Draw;
        return Backgrounds.All.First(b => b.Name == "bg_sky_day").Draw;
    }

    static void Album(string root, MasterTables.AlbumPicture a, TextPainter text)
    {
        // The scene is painted at background size and cropped or fitted into the picture's own shape.
        var (w, h) = a.Is16By9 ? (1280, 720) : (720, 1024);
        var scene = new Picture(Backgrounds.Width, Backgrounds.Height, Rgba.Black);
        PlaceOf(a.Title)(scene);
        // Extras are painted on the scene before it is scaled, so they use background coordinates
        // and are cropped with it. They test the title on their own, so a rooftop title with 花火
        // keeps the rooftop and gains fireworks.
        if (a.Title.Contains("花火")) Fireworks(scene);
        if (a.Title.Contains("ケーキ")) ScenarioPictures.Cake(scene, 640, 560, 1.4f);
        var p = new Picture(w, h, Rgba.Black);
        // The factor fits the height. Landscape keeps factor 1; portrait uses 1024 / 720, which
        // makes the scene 1820 wide and cuts 550 from each side.
        Blit(p, scene, 0, h / (float)scene.Height);
        var n = a.Cast.Length;
        for (var i = 0; i < n; i++)
        {
            // Divides the width into n + 1 equal parts, so two figures on 1280 stand at about 427
            // and 853. With an empty cast the loop does not run and the scene stays without
            // people.
            var x = w * (i + 1) / (n + 1f);
            var size = (a.Is16By9 ? 200 : 220) * (n > 2 ? 0.85f : 1f);
            FigurePainter.Bust(p, CastMember.Of(a.Cast[i]), x, h - size * 2.6f, size, i % 2 == 0 ? FigurePainter.Mood.Smile : FigurePainter.Mood.Calm);
        }
        // No frame of its own: the picture is shown edge to edge as a wallpaper, a list's backdrop and in the viewer.
        // Below the album viewer's top bar, which spans the picture shown full screen.
        Labels.Corner(p, text, "ILLUST", a.Title, 26, h * 0.14f);
        p.Save(Path.Combine(root, "illust", "original", a.Name + ".png"));
        var thumbW = a.Is16By9 ? 320 : 180;
        // Multiplying before dividing keeps the whole-number result right: 320 * 720 / 1280 = 180,
        // and 180 * 1024 / 720 = 256 for portrait.
        p.Scaled(thumbW, thumbW * h / w).Save(Path.Combine(root, "illust", "thumbnail", a.Name + ".png"));
    }

    public static void Fireworks(Picture p)
    {
        foreach (var (x, y, r, c) in new[] { (300f, 140f, 110f, "#FF8A5A"), (760f, 110f, 140f, "#FFE07A"), (1060f, 190f, 90f, "#8AD0FF") })
        {
            for (var k = 0; k < 24; k++)
            {
                // Twenty-four rays, 15 degrees apart, run from 0.3 of the radius to the full
                // radius, which leaves the centre open; a lighter dot marks each tip.
                var angle = k * MathF.PI / 12;
                p.Line(x + MathF.Cos(angle) * r * 0.3f, y + MathF.Sin(angle) * r * 0.3f, x + MathF.Cos(angle) * r, y + MathF.Sin(angle) * r, 4, Rgba.Hex(c));
                p.Circle(x + MathF.Cos(angle) * r, y + MathF.Sin(angle) * r, 5, Rgba.Hex(c).Lighter(0.4f));
            }
        }
    }

    /// <summary>Paints the named place over the whole height of p, centred.</summary>
    public static void FitPlace(Picture p, string place) => Blit(p, Backgrounds.Painted(place), 0, p.Height / (float)Backgrounds.Height);

    /// <summary>Copies src into dst, centred at row y, scaled by a factor (nearest sampling).</summary>
    public static void Blit(Picture dst, Picture src, int y, float factor)
    {
        var w = (int)(src.Width * factor);
        var h = (int)(src.Height * factor);
        var scaled = src.Scaled(w, h);
        // Negative when the scaled source is wider than the target, which crops both sides
        // equally. An 800 x 600 page scales a background to 1066 wide, so ox is -133. Only x is
        // centred; y is passed on as given.
        var ox = (dst.Width - w) / 2;
        dst.Over(scaled, ox, y);
    }

    static void Cartoon(string root, MasterTables.CartoonFrame f, TextPainter text)
    {
        var p = new Picture(800, 560, Rgba.White);
        var tints = new[] { "#FFF1D6", "#E3F2FF", "#F1E6FF", "#E6FFE9" };
        p.Rect(16, 16, 768, 528, Rgba.Black, 4);
        // Panels count from 1; a panel of 0 would give index -1 and throw. The inset of 6 against
        // the black rectangle leaves the panel's border.
        p.Rect(22, 22, 756, 516, Rgba.Hex(tints[(f.Panel - 1) % tints.Length]));
        // Two of the cast trade lines across the four panels.
        var left = CastMember.Of(f.Panel % 2 == 1 ? 1 : 2);
        var right = CastMember.Of(f.Panel % 2 == 1 ? 2 : 3);
        var moods = new[] { FigurePainter.Mood.Calm, FigurePainter.Mood.Smile, FigurePainter.Mood.Surprised, FigurePainter.Mood.Closed };
        // The right figure's mood is one step ahead of the left one's and wraps round: in panel 4
        // the left has Closed and the right Calm.
        FigurePainter.Bust(p, left, 230, 250, 180, moods[(f.Panel - 1) % 4]);
        FigurePainter.Bust(p, right, 570, 270, 170, moods[f.Panel % 4]);
        var lines = new[] { "ねえねえ", "なあに？", "えっ！？", "あはは" };
        p.Ellipse(250, 120, 150, 70, Rgba.White);
        p.Fill(Shapes.Ellipse(250, 120, 150, 70), (_, _) => Rgba.White, 100, 50, 400, 190);
        text.Draw(p, lines[(f.Panel - 1) % 4], 250, 96, 44, Rgba.Black, null, 0.5f);
        Labels.Corner(p, text, "CARTOON", $"{f.Title} {f.Panel}/4", 20);
        p.Save(Path.Combine(root, "cartoon_images", "frame", f.Name + ".png"));
    }

    static void Icon(string root, MasterTables.Character c, TextPainter text)
    {
        var member = CastMember.Of(c.Id);
        // Returning here leaves the icon rendered from the model untouched, where drawing would
        // overwrite it.
        if (RenderedFromModel(root, member, c)) return;
        var p = new Picture(256, 256);
        p.Circle(128, 128, 124, member.Outfit.Lighter(0.55f));
        FigurePainter.Bust(p, member, 128, 30, 120);
        // The white disc is a mask that trims the bust to the round icon. The name is drawn after
        // the trim, so the mask does not cut it.
        var cut = new Picture(256, 256);
        cut.Circle(128, 128, 124, Rgba.White);
        p.KeepInside(cut);
        text.Draw(p, member.Name, 128, 206, 30, Rgba.White, member.Hair.Darker(0.4f), 0.5f);
        p.Save(Path.Combine(root, "character", "character_icon", c.Picture + ".png"), alpha: true);
    }

    // Members with a model get their icon and standing picture rendered from it (Tools/standing-pictures.sh).
    static bool RenderedFromModel(string root, CastMember member, MasterTables.Character c) =>
        member.Id == c.Id && member.Model is { } model && Directory.Exists(Path.Combine(root, "scenario_common", "live2d", model));

    static void Standing(string root, MasterTables.Character c, TextPainter text)
    {
        var member = CastMember.Of(c.Id);
        if (RenderedFromModel(root, member, c)) return;
        var p = new Picture(512, 1024);
        // No name on the picture: the screens that show it name the character in the displayed language.
        FigurePainter.Standing(p, member, 256, 40, 200);
        p.Save(Path.Combine(root, "character", "character_standing", c.Picture + ".png"), alpha: true);
    }

    static void Encyclopedia(string root, MasterTables.EncyclopediaEntry e, TextPainter text)
    {
        var pellwick = e.Category == "pellwick";
        // The pellwick page is tall because it shows a standing figure, whose x of 256 below is
        // the middle of 512.
        var p = new Picture(pellwick ? 512 : 800, pellwick ? 900 : 600, Rgba.Black);
        switch (e.Category)
        {
            case "tovry":
                // The category chooses the kind of drawing, then words in the name choose a
                // special motif; other names get a generic one coloured by Seed.
                p.VerticalGradient(Rgba.Hex("#101A44"), Rgba.Hex("#36508A"));
                if (e.Name.Contains("クジラ")) Whale(p);
                else if (e.Name.Contains("ウサギ")) Rabbit(p);
                else Creature(p, e.Name);
                break;
            case "zelkor":
                FitPlace(p, Place(e.Name));
                break;
            case "kemlu":
                p.VerticalGradient(Rgba.Hex("#F3E9D2"), Rgba.Hex("#D9C7A0"));
                if (e.Name.Contains("鍵")) Key(p);
                else if (e.Name.Contains("望遠鏡")) Telescope(p);
                else Keepsake(p, e.Name);
                break;
            default:
                p.VerticalGradient(Rgba.Hex("#EDE3F5"), Rgba.Hex("#CBB8E0"));
                string[] outfits = ["#6A7A5A", "#C98A4A", "#4A6A9A", "#B85A6A", "#7A5AA0"];
                // Built only for this picture and not part of CastMember.All; the name's seed
                // picks the outfit.
                var elder = new CastMember(0, e.Name, Rgba.Hex("#B8B8B8"), Rgba.Hex("#5A5A5A"),
                    Rgba.Hex(outfits[Seed(e.Name) % outfits.Length]), false);
                FigurePainter.Standing(p, elder, 256, 60, 170, FigurePainter.Mood.Calm);
                break;
        }
        // The title sits 90 pixels above the lower edge whatever the page height, and comes after
        // the drawing so that nothing covers it.
        Labels.Title(p, text, e.Name, p.Height - 90, 48);
        Labels.Corner(p, text, "ZUKAN", e.Category, 20);
        p.Save(Path.Combine(root, "zukan", e.Category, e.Picture + ".png"));
    }

    static void Whale(Picture p)
    {
        p.Ellipse(400, 280, 230, 120, Rgba.Hex("#5A7AD0"));
        p.Ellipse(400, 320, 200, 70, Rgba.Hex("#C8D6F5"));
        p.Polygon(Rgba.Hex("#5A7AD0"), (600, 260), (720, 170), (700, 300), (720, 400));
        p.Circle(260, 250, 12, Rgba.White);
        p.Circle(262, 252, 6, Rgba.Black);
        // The fixed seed puts the forty light dots in the same places in each run.
        var random = new Random(7);
        for (var i = 0; i < 40; i++) p.Circle(200 + random.Next(0, 420), 200 + random.Next(0, 160), 3, Rgba.Hex("#FFF4B0"));
    }

    static void Rabbit(Picture p)
    {
        // The moon comes first so that the rabbit can stand in front of it.
        p.Circle(560, 170, 90, Rgba.Hex("#FFF4D0"));
        p.Ellipse(400, 330, 120, 100, Rgba.White);
        p.Circle(400, 220, 70, Rgba.White);
        p.Ellipse(370, 120, 20, 60, Rgba.White);
        p.Ellipse(430, 120, 20, 60, Rgba.White);
        p.Ellipse(370, 120, 9, 45, Rgba.Hex("#F4B6C2"));
        p.Ellipse(430, 120, 9, 45, Rgba.Hex("#F4B6C2"));
        p.Circle(378, 215, 8, Rgba.Hex("#C0392B"));
        p.Circle(422, 215, 8, Rgba.Hex("#C0392B"));
    }

    static void Key(Picture p)
    {
        var silver = Rgba.Hex("#B8C0CC");
        p.Circle(280, 260, 90, silver);
        // The hole in the key's bow is a disc painted in a tone of the page, not a real opening,
        // so it must follow changes to the kemlu gradient.
        p.Circle(280, 260, 45, Rgba.Hex("#E5D9BC"));
        p.Rect(360, 240, 300, 40, silver, 8);
        p.Rect(580, 280, 30, 60, silver);
        p.Rect(630, 280, 30, 44, silver);
    }

    static void Telescope(Picture p)
    {
        p.Line(250, 380, 600, 180, 70, Rgba.Hex("#8A5A3C"));
        p.Line(560, 200, 680, 130, 90, Rgba.Hex("#C9A24A"));
        // The three legs spread from one point on the tube and are drawn over it.
        p.Line(400, 300, 330, 470, 12, Rgba.Hex("#5A3E2A"));
        p.Line(400, 300, 470, 470, 12, Rgba.Hex("#5A3E2A"));
        p.Line(400, 300, 400, 480, 12, Rgba.Hex("#5A3E2A"));
    }

    // A stable number from a name, so every entry keeps its colours from run to run.
    static int Seed(string name)
    {
        var h = 17;
        // Overflow simply wraps, and the mask then clears the sign bit, so the remainder callers
        // take is a valid array index. "A" gives 17 * 31 + 65 = 592, and 592 % 5 = 2.
        // string.GetHashCode would not do, since .NET varies it between processes.
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h & 0x7fffffff;
    }

    /// <summary>
    /// Tests run from top to bottom, so a name with both 町 and 丘 gets the street. The results must
    /// be names in Backgrounds.All, because FitPlace looks them up and throws on an unknown one.
    /// </summary>
    static string Place(string name) =>
        name.Contains("図書") ? "bg_library_rain"
        : name.Contains("塔") || name.Contains("屋上") ? "bg_rooftop_evening"
        : name.Contains("商店") || name.Contains("町") ? "bg_street_morning"
        : name.Contains("丘") ? "bg_hill_night"
        : "bg_sky_day";

    // A round creature in a colour of its own: body, head, two ears and eyes.
    static void Creature(Picture p, string name)
    {
        string[] bodies = ["#2A2A3A", "#E8833A", "#9FD8F0", "#F5F5F0", "#7AC08A"];
        var body = Rgba.Hex(bodies[Seed(name) % bodies.Length]);
        p.Circle(560, 170, 70, Rgba.Hex("#FFF4D0"));
        p.Ellipse(400, 340, 150, 100, body);
        p.Circle(400, 230, 80, body);
        p.Polygon(body, (340, 190), (350, 110), (385, 170));
        p.Polygon(body, (460, 190), (450, 110), (415, 170));
        p.Circle(372, 228, 10, Rgba.White);
        p.Circle(428, 228, 10, Rgba.White);
        // Pupils sit two pixels right of and below the middle of the whites, so the creature looks
        // slightly aside.
        p.Circle(374, 230, 5, Rgba.Black);
        p.Circle(430, 230, 5, Rgba.Black);
    }

    // A keepsake box with a lid and a star on it.
    static void Keepsake(Picture p, string name)
    {
        string[] woods = ["#8A5A3C", "#A0703C", "#6A4A3A"];
        var wood = Rgba.Hex(woods[Seed(name) % woods.Length]);
        p.Rect(220, 250, 360, 200, wood, 16);
        // The lid is 20 wider than the box on both sides and overlaps its top by 20, so no gap
        // shows.
        p.Rect(200, 200, 400, 70, wood.Darker(0.2f), 16);
        // Ten points alternate between the star's tips and its inner corners; changing their order
        // would make the outline cross itself.
        p.Polygon(Rgba.Hex("#F2D16B"), (400, 300), (415, 340), (458, 342), (424, 368), (436, 410), (400, 386), (364, 410), (376, 368),
            (342, 342), (385, 340));
    }
}
