/*
 * Loads Live2D models through ResourceLoader from small catalogues built for the test, and checks
 * the resulting record, the error texts and the release of file handles. A model starts from its
 * model.json, which names the model, texture, motion and pose files to load next. AddModel puts
 * those files in the catalogue, Build and Initialize make it available, and Load steps the host
 * until the handle is done. Releasing the outer handle has to release the handles of the files
 * behind it, whether the load succeeded, failed or was still running.
 */
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Utils;

namespace Scripts.Tests.Content;

public sealed class Live2DOperationTests : IDisposable
{
    /// <summary>
    /// Matches the default model name "m" in Load; the two must change together.
    /// </summary>
    const string Folder = "scenario_common/live2d/m/";
    readonly AppTestContext app = new();
    readonly TestCatalog catalog = new();

    public void Dispose()
    {
        app.Dispose();
        catalog.Dispose();
    }

    /// <summary>
    /// Has an empty motion group and names no pose, so both cases can be checked on a load that
    /// succeeds.
    /// </summary>
    const string TwoTexturesIdleAndTap = """
        {"version":"x","model":"m.moc","textures":["t/a.png","t/b.png"],
         "motions":{"idle":[{"file":"mo/i1.mtn"},{"file":"mo/i2.mtn"}],"tap":[]}}
        """;

    /// <summary>
    /// Keys in skip must be written as stored: model and motion files carry an added ".bytes" that
    /// the description leaves out, textures and the pose do not. So "mo/i2.mtn.bytes" leaves out
    /// the motion named "mo/i2.mtn". The catalogue is returned unbuilt, so callers chain Build and
    /// Initialize.
    /// </summary>
    TestCatalog AddModel(string json, params string[] skip)
    {
        catalog.Add(Folder + "model.json", json);
        foreach (var (key, bytes) in new (string, byte[])[]
        {
            ("m.moc.bytes", [1, 2]), ("t/a.png", TestCatalog.Png(2, 2)), ("t/b.png", TestCatalog.Png(4, 4)),
            ("mo/i1.mtn.bytes", [3]), ("mo/i2.mtn.bytes", [4]), ("pose.json", "{\"type\":\"Live2D Pose\"}"u8.ToArray()),
        })
            if (!skip.Contains(key)) catalog.Add(Folder + key, bytes);
        return catalog;
    }

    /// <summary>
    /// Returns on failure as well as success, so callers check the status themselves. The handle is
    /// theirs to release.
    /// </summary>
    ContentHandle<Live2DAssets> Load(string name = "m")
    {
        var h = ResourceLoader.LoadLive2DModel(name);
        TestCatalog.StepUntil(app.Host, () => h.IsDone);
        return h;
    }

    [Fact]
    public void AModelAndEveryFileItNamesLoadAsOneRecord()
    {
        AddModel(TwoTexturesIdleAndTap).Build().Initialize(app.Host);
        var h = Load();
        Assert.True(h.Succeeded, h.Error);
        var record = h.Result!;
        Assert.Equal(("m", "m"), (record.Name, record.modelName));
        Assert.Equal(new byte[] { 1, 2 }, record.mocFile);
        // The widths show that list order is kept: a.png was made 2 wide and b.png 4.
        Assert.Equal([2, 4], record.textures.Select(t => t!.Width));
        Assert.Equal(["idle", "tap"], record.motionFiles.Select(e => e.name));
        // Bytes 3 and 4 are the contents given to i1 and i2, so the motions of a group also keep
        // their order.
        Assert.Equal([[3], [4]], record.GetMotionFile("idle")!.files);
        Assert.Empty(record.GetMotionFile("tap")!.files);
        // pose.json is in the catalogue, but this description does not name it, so it is not
        // loaded.
        Assert.Null(record.poseFile);
        Assert.Equal("", h.Operation!.Error ?? "");
    }

    [Fact]
    public void ReleasingTheHandleReleasesEveryFile()
    {
        AddModel("""
            {"model":"m.moc","textures":["t/a.png","t/b.png"],"pose":"pose.json",
             "motions":{"idle":[{"file":"mo/i1.mtn"},{"file":"mo/i2.mtn"}]}}
            """).Build().Initialize(app.Host);
        var h = Load();
        Assert.True(h.Succeeded, h.Error);
        Assert.NotNull(h.Result!.poseFile);
        var op = (ResourceLoader.Live2DOperation)h.Operation!;
        // Copied before the release, so the checks below do not depend on what the release does to
        // the operation's own list.
        var files = op.Handles.ToArray();
        Assert.Equal(7, files.Length); // description, model, two textures, two motions, pose
        var textures = h.Result.textures.ToArray();
        h.Release();
        Assert.All(files, f => Assert.False(f.IsValid));
        Assert.All(textures, t => Assert.True(t!.IsReleased));
    }

    [Fact]
    public void AMissingSecondTextureIsTheFailureReportedEvenWithAMotionMissing()
    {
        // Two files are missing. The texture has to be the one reported, whichever load fails
        // first, so the message stays the same from run to run.
        AddModel(TwoTexturesIdleAndTap, "t/b.png", "mo/i2.mtn.bytes").Build().Initialize(app.Host);
        var h = Load();
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.Equal("Failed to load texture t/b.png for m", h.Error);
        Assert.Null(h.Result);
        // The files that did load stay held until the handle goes.
        var op = (ResourceLoader.Live2DOperation)h.Operation!;
        Assert.All(op.Handles, f => Assert.True(f.IsValid));
        h.Release();
        Assert.All(op.Handles, f => Assert.False(f.IsValid));
    }

    /// <summary>
    /// The error is compared by its start, so rows ending in "for m: " leave the parser's own
    /// wording open. Rows with an empty texture list still expect the path error, not the one about
    /// missing textures. In the pose row JSON turns the doubled backslash into one, and the message
    /// must be about the backslash although the path also has "..".
    /// </summary>
    [Theory]
    [InlineData("""{"textures":["t/a.png"]}""", "Failed to parse model.json for m: it names no model file")]
    [InlineData("""{"model":"m.moc"}""", "Failed to parse model.json for m: it lists no textures")]
    [InlineData("""{"model":"m.moc","textures":["../other/a.png"]}""", "Failed to parse model.json for m: texture path '../other/a.png' contains ..")]
    [InlineData("""{"model":"/etc/m.moc","textures":[]}""", "Failed to parse model.json for m: model path '/etc/m.moc' is absolute")]
    [InlineData("""{"model":"m.moc","textures":[],"motions":{"a":[{"file":"c:/x.mtn"}]}}""", "Failed to parse model.json for m: motion path 'c:/x.mtn' has a scheme or drive")]
    [InlineData("""{"model":"m.moc","textures":[],"pose":"..\\p.json"}""", "Failed to parse model.json for m: pose path '..\\p.json' contains a backslash")]
    [InlineData("""not json""", "Failed to parse model.json for m: ")]
    [InlineData("""null""", "Failed to parse model.json for m")]
    [InlineData("""{"model":3,"textures":[]}""", "Failed to parse model.json for m: ")]
    public void ADescriptionWithoutItsFieldsOrNamingOutsideFilesFailsClearly(string json, string error)
    {
        AddModel(json).Build().Initialize(app.Host);
        var h = Load();
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.StartsWith(error, h.Error);
        Assert.Single(((ResourceLoader.Live2DOperation)h.Operation!).Handles); // nothing beyond the description was asked for
    }

    [Fact]
    public void AnEmptyNameAndAMissingDescriptionFail()
    {
        catalog.Build().Initialize(app.Host);
        // Refused for the name itself, while "nobody" gets as far as looking for its model.json.
        Assert.Equal("Model name is empty", Load("").Error);
        Assert.Equal("Failed to load model.json for nobody", Load("nobody").Error);
    }

    [Fact]
    public void ReleasingWhileFilesLoadStopsTheOperationForGood()
    {
        AddModel(TwoTexturesIdleAndTap).Build().Initialize(app.Host);
        var h = ResourceLoader.LoadLive2DModel("m");
        var op = (ResourceLoader.Live2DOperation)h.Operation!;
        // More than one handle means the description has been read and the loads of the files it
        // names have begun.
        TestCatalog.StepUntil(app.Host, () => op.Handles.Count > 1);
        var started = op.Handles.ToArray();
        // At least one file must still be loading, or the release below would not be tested in
        // mid-load.
        Assert.Contains(started, f => !f.IsDone);
        h.Release();
        Assert.All(started, f => Assert.False(f.IsValid));
        // Thirty frames with short sleeps give loads already under way time to finish, so a late
        // arrival that completed the operation would show up.
        for (var i = 0; i < 30; i++)
        {
            app.Host.Step();
            Thread.Sleep(1);
        }
        Assert.False(op.IsDone);
        Assert.Equal(started.Length, started.Distinct().Count());
    }

    [Fact]
    public void TheDemoModelsLoad()
    {
        // Packs the demo sources from the repository afresh; the test catalogue serves here just
        // for its root folder.
        var demo = Path.Combine(RepositoryRoot(), "Content", "Demo");
        var built = Path.Combine(catalog.Root, "demo");
        PackBuilder.ContentPackBuilder.Build(demo, built);
        var init = ContentSystem.InitializeAsync(Path.Combine(built, "catalog.json"));
        TestCatalog.StepUntil(app.Host, () => init.IsDone);
        // Names come from the folders, so a new demo model is covered without a change here.
        var models = Directory.GetDirectories(Path.Combine(demo, "scenario_common", "live2d")).Select(Path.GetFileName).ToArray();
        Assert.NotEmpty(models);
        foreach (var name in models)
        {
            var h = Load(name!);
            Assert.True(h.Succeeded, h.Error);
            Assert.NotEmpty(h.Result!.textures);
            Assert.All(h.Result.textures, t => Assert.IsType<Texture2D>(t));
            Assert.NotEmpty(h.Result.motionFiles);
            h.Release();
        }
    }

    /// <summary>
    /// Walks up from the test output folder to the one holding Orvik2.sln, and throws if no parent
    /// has it, so the demo test must run inside a checkout.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root");
    }
}
