/*
 * Reads the action asset, generates the wrapper source in memory and compares it with the file on
 * disk before deciding what to do. Main resolves the two paths, either from the arguments or from
 * the repository root, then reports or writes. The exit code is 0 for success, 1 for a stale
 * wrapper under --check, and 2 when the arguments, the root or the asset cannot be used.
 */
namespace InputWrapperGenerator;

/// <summary>
/// Regenerates the action wrapper from the action asset. Usage:
/// InputWrapperGenerator [--check] [asset.json output.cs]; paths default to the repository's asset and wrapper.
/// With --check nothing is written and the exit code is 1 when the committed wrapper is stale.
/// </summary>
public static class Program
{
    public const string DefaultAsset = "Scripts/Resources/Orvik2InputAction.json";
    public const string DefaultOutput = "Scripts/Input/Generated/Orvik2InputAction.cs";

    public static int Main(string[] args)
    {
        // The flag is filtered out wherever it stands, so it may come before or after the paths.
        var check = args.Contains("--check");
        var paths = args.Where(a => a != "--check").ToArray();
        string assetPath, outputPath;
        if (paths.Length == 2)
        {
            assetPath = paths[0];
            outputPath = paths[1];
        }
        else if (paths.Length == 0)
        {
            // The current folder is tried first; the program's own folder serves runs started from
            // outside the repository.
            var root = FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory);
            if (root == null)
            {
                Console.Error.WriteLine("Orvik2.sln not found above the current folder; give the asset and output paths.");
                return 2;
            }
            assetPath = Path.Combine(root, DefaultAsset);
            outputPath = Path.Combine(root, DefaultOutput);
        }
        else
        {
            Console.Error.WriteLine("Usage: InputWrapperGenerator [--check] [asset.json output.cs]");
            return 2;
        }

        string generated;
        try { generated = WrapperGenerator.Generate(File.ReadAllText(assetPath), WrapperOptions.Default); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{assetPath}: {e.Message}");
            return 2;
        }
        // Line endings are normalised so that a checkout with CRLF does not count as stale. A
        // missing file gives null, which never equals the generated text: --check then returns 1
        // and a normal run writes the file.
        var current = File.Exists(outputPath) ? File.ReadAllText(outputPath).ReplaceLineEndings("\n") : null;
        if (check)
        {
            if (current == generated) return 0;
            Console.Error.WriteLine($"{outputPath} is stale: run `dotnet run --project Tools/InputWrapperGenerator`.");
            return 1;
        }
        // An unchanged file is not rewritten, so its timestamp stays and builds are not triggered
        // for nothing.
        if (current != generated)
        {
            // GetFullPath is needed for a bare file name, whose directory part would be empty and
            // make CreateDirectory throw.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputPath))!);
            File.WriteAllText(outputPath, generated);
            Console.WriteLine($"Wrote {outputPath}");
        }
        else Console.WriteLine($"{outputPath} is up to date");
        return 0;
    }

    /// <summary>The nearest folder at or above the start that holds Orvik2.sln, or none.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        return null;
    }
}
