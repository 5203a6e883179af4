using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework;

namespace Orvik2.Scenario;

/// <summary>
/// The backlog's speaker icons, drawn in code: a round badge with a head-and-shoulders figure, one hue per cast
/// number, grey for the unknown speaker. Named "adv_chara_icon_" and the number in four digits. Made once, shared.
/// </summary>
public static class CharacterIconSprites
{
    public const int Size = 128;

    // Drawn once, by the first caller; a caller that comes while a worker draws them waits for that drawing.
    static readonly Lazy<List<Sprite>> all = new(DrawAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The icon of the unknown speaker first, then one per cast member.</summary>
    public static List<Sprite> All() => all.Value;

    /// <summary>Draws the icons on a worker now, so the backlog's first build finds them drawn.</summary>
    public static Task Prepare() => Task.Run(() => all.Value);

    static List<Sprite> DrawAll()
    {
        var values = Enum.GetValues<CharacterId>();
        var list = new List<Sprite>(values.Length);
        for (var i = 0; i < values.Length; i++) list.Add(Draw((int)values[i]));
        return list;
    }

    /// <summary>"adv_chara_icon_" and the number in four digits.</summary>
    public static string Name(int number) => string.Format(CultureInfo.InvariantCulture, "adv_chara_icon_{0:D4}", number);

    /// <summary>
    /// The icon of the number made from a character picture: a copy cut to the badge's disc (the picture itself
    /// stays untouched, it is shared with other scenes). Touches no engine state, so it may run on a worker.
    /// </summary>
    public static Texture2D Rounded(int number, Texture2D picture)
    {
        var name = Name(number);
        var w = picture.Width;
        var h = picture.Height;
        var texture = new Texture2D(w, h, name);
        var pixels = texture.Pixels;
        picture.Pixels.AsSpan(0, pixels.Length).CopyTo(pixels);
        var r = Math.Min(w, h) / 2f;
        var centre = new Vector2(w / 2f, h / 2f);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var disc = Disc(new Vector2(x + 0.5f, y + 0.5f), centre, r);
            var i = (y * w + x) * 4 + 3;
            pixels[i] = (byte)(pixels[i] * disc);
        }
        texture.Apply();
        return texture;
    }

    // One pixel of smoothing inside the edge, like the badge.
    static float Disc(Vector2 p, Vector2 centre, float r) => Math.Clamp(r - 1f - Vector2.Distance(p, centre), 0f, 1f);

    static Sprite Draw(int number)
    {
        var name = Name(number);
        var badge = number == 0 ? new Vector3(0.45f, 0.48f, 0.55f) : Hue(number * 0.61803f % 1f);
        var figure = Vector3.Lerp(badge, Vector3.One, 0.72f);
        var texture = new Texture2D(Size, Size, name);
        var pixels = texture.Pixels;
        const float r = Size / 2f;
        var centre = new Vector2(r, r);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var disc = Disc(p, centre, r);
            // Rows run top down: the head above the middle, the shoulders rising from the bottom edge.
            var head = Math.Clamp(Size * 0.19f - Vector2.Distance(p, new Vector2(r, Size * 0.40f)), 0f, 1f);
            var shoulders = Math.Clamp(Size * 0.36f - Vector2.Distance(p, new Vector2(r, Size * 1.02f)), 0f, 1f);
            var c = Vector3.Lerp(badge, figure, Math.Max(head, shoulders));
            var i = (y * Size + x) * 4;
            pixels[i] = (byte)(c.X * 255);
            pixels[i + 1] = (byte)(c.Y * 255);
            pixels[i + 2] = (byte)(c.Z * 255);
            pixels[i + 3] = (byte)(disc * 255);
        }
        texture.Apply();
        return Sprite.Create(texture, name: name);
    }

    static Vector3 Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        // Softened towards grey, so white text stays readable beside it.
        return Vector3.Lerp(new Vector3(r, g, b), new Vector3(0.5f), 0.35f);
    }
}
