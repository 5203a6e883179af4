using System.Text;
using Engine.Audio;
using Engine.UI;

namespace Engine.Content;

/// <summary>Turns the bytes of a key into the asset type asked for; runs on worker tasks. Throws with a clear message when they do not fit.</summary>
internal static class AssetDecoder
{
    public static bool Supports(Type type) =>
        type == typeof(string) || type == typeof(byte[]) || type == typeof(Texture2D) || type == typeof(Texture)
        || type == typeof(Sprite) || type == typeof(AudioClip);

    public static object Decode(Type type, byte[] data, string key)
    {
        var name = Path.GetFileNameWithoutExtension(key);
        if (type == typeof(string)) return DecodeText(data);
        if (type == typeof(byte[])) return data;
        if (type == typeof(Texture2D) || type == typeof(Texture)) return Texture2D.DecodeOrThrow(data, name);
        if (type == typeof(Sprite)) return Sprite.Create(Texture2D.DecodeOrThrow(data, name), name: name);
        if (type == typeof(AudioClip)) return AudioClip.FromBytes(name, data);
        throw new NotSupportedException($"Content of type {type.Name} cannot be loaded");
    }

    static string DecodeText(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Frees what an asset holds outside the managed heap.</summary>
    public static void Free(object? asset)
    {
        switch (asset)
        {
            case Texture t:
                t.Release();
                break;
            case Sprite s:
                s.Texture.Release();
                break;
            case AudioClip c:
                c.Unload();
                break;
        }
    }
}
