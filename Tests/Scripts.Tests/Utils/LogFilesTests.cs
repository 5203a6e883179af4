/*
 * Checks how log files rotate between runs, how a read-only instance behaves and how a log stops
 * at its size limit. Log and Application hold static state, so Dispose resets both before it
 * disposes the context. RunOnce plays one whole run: open, write a line, close.
 */
using Engine;
using Orvik2.Utils;

namespace Scripts.Tests.Utils;

public sealed class LogFilesTests : IDisposable
{
    readonly AppTestContext app = new();

    public void Dispose()
    {
        Log.CloseFile();
        Application.PersistentDataReadOnly = false;
        app.Dispose();
    }

    string Folder => Path.Combine(app.DataDir, LogFiles.Folder);

    void RunOnce(string line)
    {
        LogFiles.Open(app.DataDir);
        Log.Info(line);
        Log.CloseFile();
    }

    [Fact]
    public void EachRunWritesTheCurrentLogAndTheLastFourRunsAreKept()
    {
        // Opening shifts older logs up by one number. After run 7, Orvik2.1.log holds run 6 and
        // Orvik2.4.log holds run 3; runs 1 and 2 are gone.
        for (var run = 1; run <= 7; run++) RunOnce("run " + run);

        Assert.Equal(["Orvik2.1.log", "Orvik2.2.log", "Orvik2.3.log", "Orvik2.4.log", "Orvik2.log"],
            Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("I run 7", File.ReadAllText(LogFiles.CurrentPath(app.DataDir)).TrimEnd());
        for (var kept = 1; kept <= LogFiles.KeptRuns; kept++)
            Assert.Equal($"I run {7 - kept}", File.ReadAllText(Path.Combine(Folder, $"Orvik2.{kept}.log")).TrimEnd());
    }

    [Fact]
    public void AnInstanceWithoutTheDataFolderLeavesTheOtherOnesLogAlone()
    {
        RunOnce("the first instance");
        // With this flag set, Open neither rotates nor opens a file, so FilePath stays null.
        Application.PersistentDataReadOnly = true;
        LogFiles.Open(app.DataDir);
        Log.Info("the second instance");

        Assert.Null(Log.FilePath);
        Assert.Equal(["Orvik2.log"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Equal("I the first instance", File.ReadAllText(LogFiles.CurrentPath(app.DataDir)).TrimEnd());
    }

    [Fact]
    public void ALogThatReachesItsLimitEndsWithOneLineAndStopsGrowing()
    {
        LogFiles.Open(app.DataDir);
        var line = new string('x', 1 << 20);
        // Eight lines more than the limit holds, so it is surely crossed.
        for (var i = 0; i < Log.MaxFileBytes / line.Length + 8; i++) Log.Error(line);
        Log.Info("after the limit");

        Assert.Null(Log.FilePath);
        var path = LogFiles.CurrentPath(app.DataDir);
        // The file may stop up to one line short of the limit; the 200 bytes leave room for the
        // closing line.
        Assert.InRange(new FileInfo(path).Length, Log.MaxFileBytes - line.Length, Log.MaxFileBytes + 200);
        Assert.EndsWith("later lines go to the console only", File.ReadLines(path).Last());
    }
}
