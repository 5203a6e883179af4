namespace Orvik2;

/// <summary>The published "version.json": the newest build's number and each platform's installer key.</summary>
public sealed class VersionJson
{
    public int version_id;
    public Dictionary<string, string>? file_names;
}
