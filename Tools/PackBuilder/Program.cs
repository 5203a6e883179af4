namespace PackBuilder;

/// <summary>
/// Usage: PackBuilder &lt;content folder&gt; &lt;output folder&gt;. Writes catalog.json and its packs; does nothing when
/// the content is unchanged since the last build into that folder. Exit code 0 on success, 1 on failure, 2 on usage.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("Usage: PackBuilder <content folder> <output folder>");
            return 2;
        }
        try
        {
            var result = ContentPackBuilder.Build(args[0], args[1]);
            Console.WriteLine(result.Skipped
                ? $"Content packs up to date in {Path.GetFullPath(args[1])}"
                : $"Built {result.Packs} packs with {result.Keys} keys into {Path.GetFullPath(args[1])}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Console.Error.WriteLine("PackBuilder: " + e.Message);
            return 1;
        }
    }
}
