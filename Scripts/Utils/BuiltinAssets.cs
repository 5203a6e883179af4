using System.Text.Json;
using Engine.Content;

namespace Orvik2.Utils;

/// <summary>Built-in data assets: JSON resources shipped with the program, read by path with the record serialiser.</summary>
public static class BuiltinAssets
{
    /// <summary>The asset at the path, or none when it is missing or unreadable (each reported as an error).</summary>
    public static T? Load<T>(string path) where T : class
    {
        var text = BuiltinResources.ReadText(path);
        if (text == null)
        {
            DebugLogExtensions.LogError(typeof(BuiltinAssets), $"Built-in asset {path} not found");
            return null;
        }
        try
        {
            var asset = JsonRecord.Deserialize<T>(text);
            if (asset == null) DebugLogExtensions.LogError(typeof(BuiltinAssets), $"Built-in asset {path} is empty");
            return asset;
        }
        catch (JsonException e)
        {
            DebugLogExtensions.LogError(typeof(BuiltinAssets), $"Built-in asset {path} could not be read: {e.Message}");
            return null;
        }
    }
}
