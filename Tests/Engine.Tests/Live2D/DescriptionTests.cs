/*
 * Pins down what ModelDescription.Parse accepts and refuses. One test reads the whole fixture and
 * compares its values, including defaults and empty groups. The others feed it paths that leave
 * the model's folder, malformed documents and oversized input, and expect Live2DFormatException
 * for each. Both the text and the byte array form of Parse are used.
 */
using Engine.Live2D;

namespace Engine.Tests.Live2D;

public sealed class DescriptionTests
{
    [Fact]
    public void ReadsEveryKeyInFileOrder()
    {
        var d = ModelDescription.Parse(ModelFixtures.Description);
        Assert.Equal("demo.moc", d.Model);
        Assert.Equal(new[] { "tex/a.png", "tex/b.png" }, d.Textures);
        Assert.Equal("pose.json", d.Pose);
        Assert.Equal(new[] { "idle", "tap", "face_smile" }, d.Motions.Select(g => g.Name));
        var idle = d.FindMotionGroup("idle")!;
        Assert.Equal(500, idle.Files[0].FadeIn);
        // This entry has no fade_out, so 1000 is the default. The smile entry below gives 0, which
        // must be kept and not taken for a missing value.
        Assert.Equal(1000, idle.Files[0].FadeOut);
        // An empty group is still found, unlike an unknown name, which gives null.
        Assert.Empty(d.FindMotionGroup("tap")!.Files);
        Assert.Equal("s/a.wav", d.FindMotionGroup("face_smile")!.Files[0].Sound);
        Assert.Equal(0, d.FindMotionGroup("face_smile")!.Files[0].FadeOut);
        Assert.Equal(2, d.Layout["width"]);
        Assert.Equal("D_HEAD", d.HitAreas[0].Id);
        Assert.Equal(new ModelDescription.IdValue("PARAM_A", 0.5f), d.InitParams[0]);
        // The fixture writes this number under "val" and the one above under "value"; both
        // spellings must be read.
        Assert.Equal(new ModelDescription.IdValue("PARTS_A", 1), d.InitPartsVisible[0]);
        Assert.Null(d.FindMotionGroup("missing"));
    }

    [Theory]
    [InlineData("../x.moc")]
    [InlineData("a/../../x.moc")]
    [InlineData("/etc/passwd")]
    [InlineData("c:/x.moc")]
    [InlineData("https://host/x.moc")]
    [InlineData("file:x.moc")]
    [InlineData("a\\\\b.moc")]
    public void PathsLeavingTheFolderAreRefused(string path)
    {
        // The path goes into the JSON text as it stands, so escapes count twice: the last case is
        // a\\b.moc in the JSON and a\b.moc once decoded.
        var text = ModelFixtures.Description.Replace("demo.moc", path);
        var e = Assert.Throws<Live2DFormatException>(() => ModelDescription.Parse(text));
        Assert.Contains("model path", e.Message);
        var inMotion = ModelFixtures.Description.Replace("m/idle.mtn", path);
        Assert.Throws<Live2DFormatException>(() => ModelDescription.Parse(inMotion));
    }

    /// <summary>
    /// The first case is broken JSON. The others are well formed and must fail on their content: a
    /// wrong root, a wrong value type, or a missing or negative value.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"model\": 3, \"textures\": []}")]
    [InlineData("{\"model\": \"a\", \"textures\": \"t.png\"}")]
    [InlineData("{\"model\": \"a\", \"textures\": [1]}")]
    [InlineData("{\"model\": \"a\", \"textures\": [], \"motions\": []}")]
    [InlineData("{\"model\": \"a\", \"textures\": [], \"motions\": {\"x\": [ {\"file\": 1} ]}}")]
    [InlineData("{\"model\": \"a\", \"textures\": [], \"motions\": {\"x\": [ {\"fade_in\": -1} ]}}")]
    [InlineData("{\"textures\": []}")]
    public void DamagedDescriptionsAreRefused(string text)
    {
        Assert.Throws<Live2DFormatException>(() => ModelDescription.Parse(text));
    }

    [Fact]
    public void TooManyTexturesOrTooLargeAFileIsRefused()
    {
        // One texture more than the limit, and below one byte more, so the limits are tested at
        // their edge.
        var many = "{\"model\": \"a\", \"textures\": [" + string.Join(",", Enumerable.Repeat("\"t.png\"", ReadLimits.MaxTextures + 1)) + "]}";
        Assert.Throws<Live2DFormatException>(() => ModelDescription.Parse(many));
        Assert.Throws<Live2DFormatException>(() => ModelDescription.Parse(new byte[ReadLimits.MaxDescriptionBytes + 1]));
    }
}
