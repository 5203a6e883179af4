namespace DemoContentGenerator;

/// <summary>
/// Draws the demo content's pictures into Content/Demo: backgrounds, stills, sprites and transform images for the
/// demo scripts, and every picture the built-in master tables name. With "voice-lines" it prints instead, one per
/// line and tab-separated, what Tools/demo-audio.sh must speak (see <see cref="VoiceLines"/>).
/// Usage: DemoContentGenerator [pictures | voice-lines] [repository root]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "pictures";
        var repo = args.Length > 1 ? args[1] : FindRepositoryRoot();
        var content = Path.Combine(repo, "Content", "Demo");
        var tables = new MasterTables(Path.Combine(repo, "Scripts", "Resources"));
        switch (mode)
        {
            case "pictures":
                var text = new TextPainter(Path.Combine(repo, "Engine", "Resources", "Fonts", "DejaVuSans.ttf"),
                    Path.Combine(repo, "Engine", "Resources", "Fonts", "DroidSansFallbackFull.ttf"));
                Backgrounds.Write(content, text);
                ScenarioPictures.Write(content, text);
                CollectionPictures.Write(content, tables, text);
                CollabPictures.Write(content, tables, text);
                Console.WriteLine("pictures written to " + content);
                return 0;
            case "voice-lines":
                foreach (var line in VoiceLines.All(repo, tables)) Console.WriteLine(line);
                return 0;
            default:
                Console.Error.WriteLine("Usage: DemoContentGenerator [pictures | voice-lines] [repository root]");
                return 2;
        }
    }

    static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
