/*
 * Finds the demo models by climbing from the test binaries' directory to the nearest one that
 * holds the solution file, so neither the build output path nor the working directory matters.
 */
namespace Engine.Tests.Live2D;

/// <summary>Where the generated demo character models lie in the repository.</summary>
internal static class DemoModels
{
    public static readonly string[] Names = { "mina", "kanade", "hinata", "rei" };

    /// <summary>
    /// Throws when no solution file is found; the returned folder itself is not checked.
    /// </summary>
    public static string Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln")))
                return Path.Combine(dir.FullName, "Content", "Demo", "scenario_common", "live2d", name);
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
