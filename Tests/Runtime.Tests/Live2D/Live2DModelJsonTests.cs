/*
 * Checks how a Live2D model description is read from JSON and how motions are looked up by name
 * afterwards. The reader has three outcomes that callers must tell apart: a filled object, null
 * when there is no description, and an exception when the text is malformed or names a path
 * outside the model's folder. The last test damages a real description many times to show that no
 * other kind of exception gets out.
 */
using System.Text;
using System.Text.Json;
using Engine.Live2D;
using Orvik2.Scenario.Framework.Live2D;

namespace Runtime.Tests.Live2D;

public sealed class Live2DModelJsonTests
{
    [Fact]
    public void ReadsTheKeysTheLoaderUsesInFileOrderAndIgnoresTheRest()
    {
        var json = Live2DModelJson.FromJson("""
        {
          "version": "anything at all", "type": "Live2D Model Setting", "model": "mina.moc",
          "textures": ["mina.1024/texture_00.png", "mina.1024/texture_01.png"],
          "motions": {
            "mtn_idle": [ { "file": "motions/mtn_idle.mtn", "fade_in": 1000, "extra": 1 }, { "file": "motions/b.mtn" } ],
            "face_smile_01": [],
            "alpha": [ { "file": "motions/a.mtn" } ]
          },
          "pose": "pose.json", "layout": { "width": 2 }
        }
        """)!;

        Assert.Equal("anything at all", json.version);
        Assert.Equal("mina.moc", json.model);
        Assert.Equal(new[] { "mina.1024/texture_00.png", "mina.1024/texture_01.png" }, json.textures);
        // "alpha" comes last because the keys keep the order of the file and are not sorted. A
        // motion with an empty list keeps its key as well.
        Assert.Equal(new[] { "mtn_idle", "face_smile_01", "alpha" }, json.motions!.Keys);
        Assert.Equal(new[] { "motions/mtn_idle.mtn", "motions/b.mtn" }, json.motions["mtn_idle"].Select(m => m.file));
        Assert.Empty(json.motions["face_smile_01"]);
        Assert.Equal("pose.json", json.pose);
    }

    [Fact]
    public void AbsentKeysTakeTheirDefaults()
    {
        var json = Live2DModelJson.FromJson("""{ "model": "m.moc", "textures": [] }""")!;
        Assert.Equal("", json.version);
        Assert.Equal("", json.pose);
        // Missing motions give null, not an empty dictionary, whereas missing strings give "", so
        // code that walks the motions has to check first.
        Assert.Null(json.motions);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void EmptyTextOrNullGivesNone(string text) => Assert.Null(Live2DModelJson.FromJson(text));

    /// <summary>
    /// Besides broken syntax, a value of the wrong shape throws: a number for a string, a string
    /// for a list, or a single object where a motion needs a list.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "model": 5 }""")]
    [InlineData("""{ "textures": "one.png" }""")]
    [InlineData("""{ "motions": { "idle": { "file": "a.mtn" } } }""")]
    public void TextThatIsNotAValidDescriptionThrows(string text) =>
        Assert.Throws<JsonException>(() => Live2DModelJson.FromJson(text));

    /// <summary>
    /// Each path field is tried with a different way out: a parent step, a rooted path, a URL and a
    /// backslash. The last one starts inside the folder but climbs further than it went down, so
    /// looking only at the start of a path would not catch it.
    /// </summary>
    [Theory]
    [InlineData("""{ "model": "../other/m.moc" }""")]
    [InlineData("""{ "model": "m.moc", "textures": ["/etc/passwd"] }""")]
    [InlineData("""{ "model": "m.moc", "textures": ["https://host/t.png"] }""")]
    [InlineData("""{ "model": "m.moc", "pose": "a\\b.json" }""")]
    [InlineData("""{ "model": "m.moc", "motions": { "idle": [ { "file": "motions/../../x.mtn" } ] } }""")]
    public void PathsLeavingTheModelFolderAreRefused(string text) =>
        Assert.Throws<Live2DFormatException>(() => Live2DModelJson.FromJson(text));

    [Fact]
    public void GetMotionFileFindsTheFirstEntryOfThatExactName()
    {
        var first = new Live2DAssets.MotionFile { name = "mtn_idle" };
        var assets = new Live2DAssets
        {
            Name = "mina",
            modelName = "mina",
            motionFiles = { first, new Live2DAssets.MotionFile { name = "mtn_idle" }, new Live2DAssets.MotionFile { name = "face_smile_01" } },
        };
        // Two entries share the name, so the reference is compared to prove that the first one
        // wins. The lines below show that case matters, that a longer name does not match by its
        // prefix, and that an empty list gives null.
        Assert.Same(first, assets.GetMotionFile("mtn_idle"));
        Assert.Null(assets.GetMotionFile("MTN_IDLE"));
        Assert.Null(assets.GetMotionFile("mtn_idle00"));
        Assert.Null(new Live2DAssets().GetMotionFile("mtn_idle"));
    }

    [Fact]
    public void DamagedDescriptionsOnlyEverRaiseAReadError()
    {
        var source = File.ReadAllText(DemoDescription());
        // The fixed seed gives the same damaged inputs on each run, so a failure can be repeated.
        var random = new Random(4321);
        var interesting = "{}[],:\"0123456789-. /\\n"u8.ToArray();
        // A count of inputs, not a time box: a busy machine gets through fewer in the same time.
        for (var run = 0; run < 300; run++)
        {
            var bytes = Encoding.UTF8.GetBytes(source).ToList();
            // One to five edits are made, stopping early if the removals leave no bytes to index.
            for (var e = random.Next(1, 6); e > 0 && bytes.Count > 0; e--)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(3))
                {
                    case 0: bytes[at] = interesting[random.Next(interesting.Length)]; break;
                    // The length is cut to what remains, since RemoveRange throws when it runs
                    // past the end.
                    case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 12))); break;
                    default: bytes.Insert(at, interesting[random.Next(interesting.Length)]); break;
                }
            }
            // An edit may split a multi-byte character; decoding then puts in a replacement
            // character instead of throwing.
            var text = Encoding.UTF8.GetString(bytes.ToArray());
            try
            {
                // Success and the two read errors both pass; any other exception escapes the
                // filter and fails the test.
                Live2DModelJson.FromJson(text);
            }
            catch (Exception e) when (e is JsonException or Live2DFormatException)
            {
            }
        }
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the result does
    /// not depend on the working directory.
    /// </summary>
    static string DemoDescription()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln")))
                return Path.Combine(dir.FullName, "Content", "Demo", "scenario_common", "live2d", "mina", "model.json");
        throw new DirectoryNotFoundException("repository root not found");
    }
}
