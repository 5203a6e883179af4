using Engine;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The object-storage buckets, their region and the one builder of their addresses. Host names come from the
/// deployment's <see cref="StorageEndpoints"/>; no credentials are ever part of an address.
/// </summary>
public static class AWS
{
    public const string DefaultRegion = "ap-northeast-1";

    public const string MainAddressableBucket = "orvik2-addressables";

    public const string ScenarioOnlyAddressableBucket = "orvik2-addressables-scenario-only";

    public const string AddressableBucket = MainAddressableBucket;

    public const string PublishBucket = "orvik2-publish";

    public const string TranslationBucket = "tesmira-scenario-translation";

    static readonly ContextLocal<StorageEndpoints?> endpointsSlot = new();
    static ref StorageEndpoints? endpoints => ref endpointsSlot.Value;

    /// <summary>
    /// The deployment's endpoints, read from the built-in asset on first use (built-in defaults when it is missing);
    /// setting none reads the asset again on next use.
    /// </summary>
    [AllowNull]
    public static StorageEndpoints Endpoints
    {
        get => endpoints ??= BuiltinAssets.Load<StorageEndpoints>(StorageEndpoints.AssetPath) ?? new StorageEndpoints();
        set => endpoints = value;
    }

    /// <summary>Bucket name -> its content-delivery distribution.</summary>
    public static IReadOnlyDictionary<string, string> CdnMap => Endpoints.cdnDistributions ?? (IReadOnlyDictionary<string, string>)new Dictionary<string, string>();

    public static string DefaultAddressableLoadUrl => GetUrl(AddressableBucket, null, DefaultRegion, true, true, true);

    /// <summary>
    /// The address of a key in a bucket (the bucket's base address for an empty key). The region matters only for
    /// the regional forms. Each key segment is escaped on its own, so a key cannot reach another path or query;
    /// "." and ".." segments are refused (<see cref="ArgumentException"/>) because they would be resolved away.
    /// </summary>
    public static string GetUrl(string bucketName, string? key, string region, bool useTransferAcceleration, bool useDualstackEndpoint, bool useCdn)
    {
        var e = Endpoints;
        var builder = new StringBuilder(128);
        builder.Append(e.scheme).Append("://");
        if (useCdn && CdnMap.TryGetValue(bucketName, out var distribution))
            builder.Append(distribution).Append(e.cdnHostSuffix);
        else if (useTransferAcceleration && useDualstackEndpoint)
            builder.Append(bucketName).Append(e.accelerateDualstackHostSuffix);
        else if (useTransferAcceleration)
            builder.Append(bucketName).Append(e.accelerateHostSuffix);
        else
            builder.Append(bucketName).Append(useDualstackEndpoint ? e.regionalDualstackPiece : e.regionalPiece).Append(region).Append(e.domain);
        if (string.IsNullOrEmpty(key)) return builder.ToString();

        var segments = key.Split('/');
        foreach (var segment in segments)
        {
            if (segment is "." or "..") throw new ArgumentException($"Key {key} has a dot segment.", nameof(key));
            builder.Append('/').Append(Uri.EscapeDataString(segment));
        }
        return builder.ToString();
    }
}
