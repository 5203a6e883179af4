/*
 * Checks the URLs that AWS.GetUrl builds: the host comes from the bucket, the flags and the
 * endpoint settings, the path from the object key. The constructor puts settings with made-up
 * front ends into the static AWS.Endpoints, which GetUrl consults. Dispose sets it back to null,
 * after which the next read yields the shipped settings, as the last test relies on.
 */
using Engine.Content;
using Orvik2;

namespace Scripts.Tests;

public sealed class AWSTests : IDisposable
{
    public AWSTests()
    {
        // Only two buckets get a front end. MainAddressableBucket is left out so that the rows
        // below can reach the storage endpoint even with the cdn flag on.
        AWS.Endpoints = new StorageEndpoints
        {
            cdnDistributions = new() { [AWS.PublishBucket] = "dpub", [AWS.TranslationBucket] = "dtrans" },
            cdnHostSuffix = ".cdn.example",
        };
    }

    public void Dispose() => AWS.Endpoints = null;

    /// <summary>
    /// The region appears only without acceleration: with both flags off the host has
    /// "s3.eu-west-3", with acceleration "s3-accelerate" and no region. The last two rows turn the
    /// cdn flag off, which skips the front end even for a bucket that has one.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> Forms => new()
    {
        // A bucket with a front end: the front end whatever the other flags say.
        { AWS.PublishBucket, true, true, true, "https://dpub.cdn.example" },
        { AWS.PublishBucket, true, false, true, "https://dpub.cdn.example" },
        { AWS.PublishBucket, false, true, true, "https://dpub.cdn.example" },
        { AWS.PublishBucket, false, false, true, "https://dpub.cdn.example" },
        // Without one, the storage endpoint form follows from acceleration and dual-stack.
        { AWS.MainAddressableBucket, true, true, true, "https://orvik2-addressables.s3-accelerate.dualstack.amazonaws.com" },
        { AWS.MainAddressableBucket, true, false, true, "https://orvik2-addressables.s3-accelerate.amazonaws.com" },
        { AWS.MainAddressableBucket, false, true, true, "https://orvik2-addressables.s3.dualstack.eu-west-3.amazonaws.com" },
        { AWS.MainAddressableBucket, false, false, false, "https://orvik2-addressables.s3.eu-west-3.amazonaws.com" },
        { AWS.PublishBucket, true, true, false, "https://orvik2-publish.s3-accelerate.dualstack.amazonaws.com" },
        { AWS.PublishBucket, false, false, false, "https://orvik2-publish.s3.eu-west-3.amazonaws.com" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void TheHostFollowsTheFlagsAndOnlyRegionalFormsUseTheRegion(string bucket, bool acceleration, bool dualStack, bool cdn, string expected)
    {
        Assert.Equal(expected, AWS.GetUrl(bucket, null, "eu-west-3", acceleration, dualStack, cdn));
        // A null and an empty key both give the bare host, with no slash at the end.
        Assert.Equal(expected, AWS.GetUrl(bucket, "", "eu-west-3", acceleration, dualStack, cdn));
    }

    /// <summary>
    /// Slashes stay as separators, and the rest is percent-encoded as UTF-8. A question mark or
    /// hash must not start a query or fragment, so they become %3F and %23. A percent sign in a key
    /// is literal: "%41" turns into "%2541" and is not read as "A". The character 話 takes three
    /// bytes, hence three escapes.
    /// </summary>
    [Theory]
    [InlineData("a/b.json", "/a/b.json")]
    [InlineData("version.json", "/version.json")]
    [InlineData("zh-Hans/ep 01/ep 01.json", "/zh-Hans/ep%2001/ep%2001.json")]
    [InlineData("en/x?y=1#z/%41.json", "/en/x%3Fy%3D1%23z/%2541.json")]
    [InlineData("ja/話/話.json", "/ja/%E8%A9%B1/%E8%A9%B1.json")]
    public void EachKeySegmentIsEscapedOnItsOwn(string key, string expectedPath)
    {
        Assert.Equal("https://dtrans.cdn.example" + expectedPath, AWS.GetUrl(AWS.TranslationBucket, key, AWS.DefaultRegion, true, true, true));
    }

    /// <summary>
    /// Clients that normalise paths collapse dot segments, so "en/../../x.json" would end up as a
    /// request for "/x.json", a different key. Such keys throw instead of being escaped, and a
    /// single dot is treated like a double one.
    /// </summary>
    [Theory]
    [InlineData("../orvik2-publish/version.json")]
    [InlineData("en/../../x.json")]
    [InlineData("en/./x.json")]
    public void DotSegmentsAreRefused(string key)
    {
        Assert.Throws<ArgumentException>(() => AWS.GetUrl(AWS.TranslationBucket, key, AWS.DefaultRegion, true, true, true));
    }

    [Fact]
    public void TheShippedSettingsNameAFrontEndForEveryBucketAndTheContentBaseUsesIt()
    {
        // Drops the settings from the constructor, so the reads below load the shipped ones.
        AWS.Endpoints = null;
        Assert.NotNull(BuiltinResources.Locate(StorageEndpoints.AssetPath));
        Assert.Equal("https", AWS.Endpoints.scheme);
        string[] buckets = [AWS.MainAddressableBucket, AWS.ScenarioOnlyAddressableBucket, AWS.PublishBucket, AWS.TranslationBucket];
        Assert.All(buckets, b => Assert.False(string.IsNullOrWhiteSpace(AWS.CdnMap[b])));
        // Together with the check above, this shows that the map holds these four buckets and no
        // others.
        Assert.Equal(4, AWS.CdnMap.Count);

        Assert.Equal("https://" + AWS.CdnMap[AWS.MainAddressableBucket] + AWS.Endpoints.cdnHostSuffix, AWS.DefaultAddressableLoadUrl);
        // The version file bypasses the front end.
        Assert.Equal("https://orvik2-publish.s3-accelerate.dualstack.amazonaws.com/version.json",
            AWS.GetUrl(AWS.PublishBucket, "version.json", AWS.DefaultRegion, true, true, false));
    }
}
