namespace Orvik2;

/// <summary>
/// Where this deployment's buckets are served from: the built-in asset "StorageEndpoints", a JSON file beside the
/// program that can be edited without rebuilding. Host forms are concatenations: bucket name + suffix, or
/// bucket name + regional piece + region + domain, or distribution id + content-delivery suffix.
/// </summary>
public sealed class StorageEndpoints
{
    public const string AssetPath = "StorageEndpoints";

    /// <summary>Scheme of every address, without "://".</summary>
    public string scheme = "https";

    /// <summary>Bucket name -> identifier of that bucket's content-delivery distribution.</summary>
    public Dictionary<string, string> cdnDistributions = new();

    public string cdnHostSuffix = ".cloudfront.net";

    public string accelerateDualstackHostSuffix = ".s3-accelerate.dualstack.amazonaws.com";

    public string accelerateHostSuffix = ".s3-accelerate.amazonaws.com";

    public string regionalDualstackPiece = ".s3.dualstack.";

    public string regionalPiece = ".s3.";

    public string domain = ".amazonaws.com";

    /// <summary>Endpoint of the storage service for key listings; empty: the service's own endpoint of the region.</summary>
    public string listingServiceUrl = "";

    /// <summary>Bucket in the path rather than the host name (needed by most self-hosted storage servers).</summary>
    public bool listingForcePathStyle;

    /// <summary>
    /// Folder of the translations that ship with the program, in the translation bucket's layout; relative to the
    /// program's folder. Empty: none.
    /// </summary>
    public string localTranslationStore = "";
}
