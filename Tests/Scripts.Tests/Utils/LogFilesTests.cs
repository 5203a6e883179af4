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
        Application.PersistentDataReadOnly = true;
        LogFiles.Open(app.DataDir);
        Log.Info("the second instance");

        Assert.Null(Log.FilePath);
        Assert.Equal(["Orvik2.log"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Equal("I the first instance", File.ReadAllText(LogFiles.CurrentPath(app.DataDir)).TrimEnd());
    }
}
