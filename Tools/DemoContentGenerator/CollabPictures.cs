namespace DemoContentGenerator;

/// <summary>
/// The illustrations of the collaboration scene: for each collaboration its card, menu background, story,
/// self-introduction and character-voice cards and the character grid's background, and one card per
/// collaboration character. Drawn at 800 x 450, full-size keys only (the scene never asks for thumbnails).
/// </summary>
public static class CollabPictures
{
    const int Width = 800, Height = 450;

    // Each collaboration has a place of its own, so its screens read as one set.
    static readonly Dictionary<int, (string Place, string Tint)> Looks = new()
    {
        [1] = ("bg_park", "#5AC8B8"), [2] = ("bg_library_rain", "#6A8AD8"), [3] = ("bg_hill_night", "#E0A04A"),
    };

    static readonly Dictionary<string, string> RoleCaption = new()
    {
        ["card"] = "", ["background"] = "", ["story"] = "STORY", ["selfintro"] = "SELF INTRO", ["voice"] = "VOICE", ["voicebackground"] = "",
    };

    public static void Write(string root, MasterTables tables, TextPainter text)
    {
        var characters = tables.CollabCharacters().ToList();
        foreach (var collab in tables.Collabs())
        {
            var cast = characters.Where(c => c.Type == collab.Type).Select(c => c.Id).ToArray();
            var title = collab.Name.Split(" × ")[0];
            foreach (var (role, picture) in collab.Pictures)
                Save(root, picture, Draw(collab.Type, role is "background" or "voicebackground" ? [] : role == "selfintro" ? cast.Take(1).ToArray() : cast,
                    role is "background" or "voicebackground", text, role == "card" ? title : RoleCaption[role], collab.Name));
        }
        foreach (var c in characters) Save(root, c.Picture, Draw(c.Type, [c.Id], false, text, "", c.Name));
    }

    static Picture Draw(int type, int[] cast, bool backdrop, TextPainter text, string caption, string label)
    {
        var (place, tint) = Looks.GetValueOrDefault(type, Looks[1]);
        var p = new Picture(Width, Height, Rgba.Black);
        CollectionPictures.FitPlace(p, place);
        // A band of the collaboration's colour across the lower third ties its pictures together.
        p.Rect(0, Height * 0.68f, Width, Height * 0.32f, Rgba.Hex(tint).WithAlpha(backdrop ? 0.35f : 0.55f));
        if (backdrop)
        {
            // Backgrounds sit behind cards and lists: darker and without figures.
            p.Rect(0, 0, Width, Height, Rgba.Black.WithAlpha(0.35f));
        }
        for (var i = 0; i < cast.Length; i++)
        {
            var x = Width * (i + 1) / (cast.Length + 1f);
            var size = Height * (cast.Length > 2 ? 0.24f : cast.Length == 1 ? 0.32f : 0.3f);
            FigurePainter.Bust(p, CastMember.Of(cast[i]), x, Height - size * 2.7f, size, i % 2 == 0 ? FigurePainter.Mood.Smile : FigurePainter.Mood.Calm);
        }
        if (caption.Length > 0) Labels.Title(p, text, caption, 56, 54);
        Labels.Corner(p, text, "COLLAB", label, 20);
        return p;
    }

    static void Save(string root, string name, Picture p) => p.Save(Path.Combine(root, "illust", "original", name + ".png"));
}
