/*
 * Checks the rules for content keys and for the catalogue text that carries them, without a host
 * or any files. Bad keys must be refused with a message that gives the reason, and near misses
 * must pass. Catalogue JSON goes straight to ContentCatalog.Parse as bytes with a location, which
 * serves as the base for resolving where packs are fetched from.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentKeyTests
{
    [Theory]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("a/../b.png", "\"..\"")]
    [InlineData("..", "\"..\"")]
    [InlineData("a/..", "\"..\"")]
    [InlineData("a\\b.png", "backslash")]
    [InlineData("C:/x.png", "drive letter")]
    [InlineData("c:x.png", "drive letter")]
    [InlineData("", "empty")]
    [InlineData("a/\nb", "control character")]
    public void RefusedKeysSayWhy(string key, string reason)
    {
        var message = ContentKey.RefusalMessage(key);
        Assert.NotNull(message);
        Assert.Contains(reason, message);
        // The message must open with this prefix as well as hold the reason, so both parts are
        // pinned.
        Assert.StartsWith("Content key '", message);
    }

    /// <summary>
    /// Two dots are refused only as a whole path segment: "a..b" and "..x" pass here, while "a/.."
    /// is refused above. A name that is only an extension and a name with a space are also
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("audio/bgm/.wav")]
    [InlineData("a..b/c.png")]
    [InlineData("..x/y")]
    [InlineData("scenario_common/trans_scene/05.png")]
    [InlineData("illust/thumbnail/card image.png")]
    public void PlainRelativeKeysPass(string key) => Assert.Null(ContentKey.Problem(key));

    /// <summary>
    /// Each row breaks one rule and the expected text names that rule, so a catalogue refused for
    /// some other reason still fails the test. The hashes of 64 digits have the right form, which
    /// lets parsing reach the name, file or key under test.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"packs":[{"name":"../evil","file":"p.zip","size":1,"hash":"0000000000000000000000000000000000000000000000000000000000000000"}],"entries":[]}""", "not a plain name")]
    [InlineData("""{"version":1,"packs":[{"name":"p","file":"../p.zip","size":1,"hash":"0000000000000000000000000000000000000000000000000000000000000000"}],"entries":[]}""", "file of pack p is refused")]
    [InlineData("""{"version":1,"packs":[{"name":"p","file":"https://elsewhere/p.zip","size":1,"hash":"0000000000000000000000000000000000000000000000000000000000000000"}],"entries":[]}""", "colon")]
    [InlineData("""{"version":1,"packs":[{"name":"p","file":"p.zip","size":1,"hash":"00"}],"entries":[]}""", "no SHA-256")]
    [InlineData("""{"version":1,"packs":[{"name":"p","file":"p.zip","size":1,"hash":"0000000000000000000000000000000000000000000000000000000000000000"}],"entries":[{"key":"a/../b","pack":"p"}]}""", "is refused")]
    [InlineData("""{"version":1,"packs":[],"entries":[{"key":"a","pack":"q"}]}""", "unknown pack")]
    [InlineData("""{"version":2}""", "version 2")]
    [InlineData("""not json""", "not valid JSON")]
    public void DamagedOrHostileCataloguesAreRefused(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ContentCatalog.Parse(System.Text.Encoding.UTF8.GetBytes(json), "test.json"));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// An empty remote means the catalogue's own folder and a relative one is joined to it, while a
    /// rooted path, a file URL or a web URL replaces it. Web results end in a slash and folder
    /// results do not.
    /// </summary>
    [Theory]
    [InlineData("/data/catalog.json", "", "/data")]
    [InlineData("/data/catalog.json", "packs", "/data/packs")]
    [InlineData("/data/catalog.json", "/srv/packs", "/srv/packs")]
    [InlineData("/data/catalog.json", "file:///srv/packs", "/srv/packs")]
    [InlineData("/data/catalog.json", "https://cdn.example/p", "https://cdn.example/p/")]
    [InlineData("https://host/c/catalog.json", "", "https://host/c/")]
    [InlineData("https://host/c/catalog.json", "packs", "https://host/c/packs/")]
    public void RemoteLocationIsRelativeToTheCatalogueByDefault(string catalog, string remote, string expected)
    {
        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON.
        var json = $$"""{"version":1,"remoteLocation":"{{remote}}","packs":[],"entries":[]}""";
        Assert.Equal(expected, ContentCatalog.Parse(System.Text.Encoding.UTF8.GetBytes(json), catalog).RemoteBase);
    }
}
