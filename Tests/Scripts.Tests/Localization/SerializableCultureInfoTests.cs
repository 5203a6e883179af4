/*
 * Checks the JSON form and the equality rules of SerializableCultureInfo. A culture is written as
 * its name alone and found again by that name on reading, and a wrapper can be compared with
 * another wrapper or with a plain CultureInfo.
 */
using System.Globalization;
using Orvik2.Localization;
using Orvik2.Utils;

namespace Scripts.Tests.Localization;

public sealed class SerializableCultureInfoTests
{
    [Fact]
    public void ADefaultWrapperIsTheInvariantCultureWithAnEmptyName()
    {
        Assert.Equal("{\"cultureName\":\"\"}", JsonRecord.Serialize(new SerializableCultureInfo()));
        Assert.Equal("{\"cultureName\":\"zh-Hans\"}", JsonRecord.Serialize(new SerializableCultureInfo(new CultureInfo("zh-Hans"))));
    }

    [Theory]
    [InlineData("no-such-culture-name")]
    [InlineData("")]
    public void AnUnknownNameReadsAsTheInvariantCulture(string name)
    {
        // Doubled braces stand for literal ones in an interpolated string, so the empty name gives
        // {"cultureName":""}, the same JSON a default wrapper is written as.
        var wrapper = JsonRecord.Deserialize<SerializableCultureInfo>($"{{\"cultureName\":\"{name}\"}}")!;
        Assert.Same(CultureInfo.InvariantCulture, wrapper.CultureInfo);
        Assert.False(wrapper.Equals(new CultureInfo("ja")));
    }

    [Fact]
    public void WrappersOfOneCultureAreEqualToEachOtherAndToTheCulture()
    {
        var ja = new CultureInfo("ja");
        var a = new SerializableCultureInfo(ja);
        var b = JsonRecord.Deserialize<SerializableCultureInfo>("{\"cultureName\":\"ja\"}")!;
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a.Equals(ja));
        // The cast picks the object overload, which has to agree with the typed one and still
        // refuse a string holding the same name.
        Assert.True(a.Equals((object)ja));
        Assert.False(a.Equals((object)"ja"));
        Assert.False(a.Equals(new SerializableCultureInfo(new CultureInfo("ja-JP"))));
        Assert.True(new SerializableCultureInfo(null).Equals(new SerializableCultureInfo(null)));
        Assert.False(new SerializableCultureInfo(null).Equals(a));
    }
}
