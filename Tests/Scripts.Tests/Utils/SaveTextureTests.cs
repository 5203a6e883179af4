/*
 * Saves small textures through SaveTexture and checks the PNG that results, its name, the fate of
 * older files in the folder and the command that opens it. The constructor swaps the static
 * SaveTexture.StartProcess for a recorder, so a test reads from the started list what would have
 * been launched, and Dispose puts the earlier delegate back. xUnit builds a new instance for each
 * test case, so the list begins empty every time.
 */
using System.Diagnostics;
using Engine;
using Engine.UI;
using Orvik2.Utils;

namespace Scripts.Tests.Utils;

public sealed class SaveTextureTests : IDisposable
{
    readonly AppTestContext context = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate from before
    /// the swap.
    /// </summary>
    readonly Func<ProcessStartInfo, Process?> previousStart = SaveTexture.StartProcess;
    readonly List<ProcessStartInfo> started = new();

    public SaveTextureTests()
    {
        // Never open a real file manager from a test.
        SaveTexture.StartProcess = info =>
        {
            started.Add(info);
            // Process.Start may also return null, so Save has to finish without a process to hold.
            return null;
        };
    }

    public void Dispose()
    {
        // The delegate is static: left in place, the recorder would outlive this test and serve
        // later ones.
        SaveTexture.StartProcess = previousStart;
        context.Dispose();
    }

    string Folder => Path.Combine(context.DataDir, "Cache", "SavedImages");

    /// <summary>
    /// The two coloured pixels sit in opposite corners of an uneven 3 by 2 picture, so a flip or
    /// swapped sides would show; the half alpha shows whether transparency survives.
    /// </summary>
    static Texture2D Picture()
    {
        var picture = new Texture2D(3, 2, "pic");
        picture.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f));
        picture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        return picture;
    }

    [Fact]
    public void TheSavedFileIsThePictureAsPngWithAlphaAndItsFolderIsOpened()
    {
        var picture = Picture();
        SaveTexture.Save("Spring", picture);

        var path = Path.Combine(Folder, "Spring.png");
        var decoded = Texture2D.Load(path)!;
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(picture.Pixels, decoded.Pixels);
        Assert.Contains("[SaveTexture] Saving texture to Spring...", context.Infos);

        var command = Assert.Single(started);
        Assert.False(command.UseShellExecute);
        // The folder travels as one ArgumentList entry, so a path with spaces needs no quoting.
        Assert.Equal([Folder], command.ArgumentList);
        Assert.Equal("", command.Arguments);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
    }

    [Fact]
    public void WithoutAFileManagerThePictureIsStillSavedAndTheFailureLogged()
    {
        // Win32Exception is what Process.Start throws when the program is missing.
        SaveTexture.StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        SaveTexture.Save("Spring", Picture());
        Assert.True(File.Exists(Path.Combine(Folder, "Spring.png")));
        Assert.Contains(context.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[SaveTexture] Cannot open the folder of "));
    }

    [Fact]
    public void OnlyTheLastSavedPictureStaysAndSubfoldersAreLeftAlone()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "keep"));
        File.WriteAllText(Path.Combine(Folder, "old.txt"), "x");

        SaveTexture.Save("A", Picture());
        SaveTexture.Save("B", Picture());

        // Saving B removed both old.txt and A.png. GetFiles lists no folders, so keep is checked
        // separately.
        Assert.Equal(["B.png"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.True(Directory.Exists(Path.Combine(Folder, "keep")));
    }

    /// <summary>
    /// In "../../etc/passwd" each ".." and each slash becomes one underscore, which gives four
    /// before "etc". Only a .png ending is replaced; other extensions stay in front of the new one.
    /// </summary>
    [Theory]
    [InlineData("Spring", "Spring.png")]
    [InlineData("Vol.2", "Vol.2.png")]
    [InlineData("photo.jpg", "photo.jpg.png")]
    [InlineData("already.PNG", "already.png")]
    [InlineData("../../etc/passwd", "____etc_passwd.png")]
    [InlineData("..\\..\\Windows\\x", "____Windows_x.png")]
    [InlineData("a..b", "a_b.png")]
    [InlineData("name.", "name.png")]
    [InlineData("what? <a|b> \"c\": *", "what_ _a_b_ _c__ _.png")]
    [InlineData("line\nbreak\ttab", "line_break_tab.png")]
    [InlineData("CON", "_CON.png")]
    [InlineData("nul.txt", "_nul.txt.png")]
    [InlineData("", "image.png")]
    [InlineData("..", "_.png")]
    [InlineData("春の絵", "春の絵.png")]
    public void TheFileNameIsSafeAndEndsInPng(string name, string fileName)
    {
        Assert.Equal(fileName, SaveTexture.FileNameFor(name));
    }

    [Fact]
    public void ANameThatTriesToLeaveTheFolderIsWrittenInsideIt()
    {
        SaveTexture.Save("../../escape", Picture());

        Assert.Equal(["____escape.png"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        // Two levels above Cache/SavedImages is the data folder, where the unaltered name would
        // have landed.
        Assert.False(File.Exists(Path.Combine(context.DataDir, "escape.png")));
    }

    [Fact]
    public void APictureThatCannotBeReadBackFailsToTheCaller()
    {
        var target = new RenderTexture(4, 4);
        Assert.Throws<NotSupportedException>(() => SaveTexture.Save("x", target));
        // The exception comes before the folder is opened.
        Assert.Empty(started);
    }
}
