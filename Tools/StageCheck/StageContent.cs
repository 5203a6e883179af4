/*
 * Answers the scenario player's load requests without touching the disk: the script is joined from
 * an array of lines, and pictures are computed pixel by pixel when asked for. The painters each
 * pass Paint a function from a point (u, v) to a colour, and Paint fills the texture. Every answer
 * is wrapped in a Done handle that is finished from the start, with a null result for what this
 * content doesn't have.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;

namespace StageCheck;

/// <summary>The check's scenario script and its pictures, drawn here and served from memory.</summary>
public sealed class StageContent : IScenarioContent
{
    public const string ScenarioName = "stage_check";

    /// <summary>
    /// Each entry is one script line, a command and its arguments parted by tabs. In "star:star_a"
    /// the first part is the asset name that LoadAsset receives and the second the name later lines
    /// use, so a sprite line must come before the lines that move or turn it.
    /// </summary>
    static readonly string[] Script =
    [
        "init_end",
        "camera_all_on",
        "bg\tsky_hill\t0\t0\t1\t0",
        "fade_out\t1",
        "sprite\tstar:star_a\t1\t-700\t-250\t1\t0.6\t1\tfalse",
        "sprite\tmoon:moon_b\t2\t420\t80\t1\t0.6\t1",
        "animation_prefab\tsakura:petals\t0\t0\t1\tfalse",
        "wait\t1.5",
        "pivot\tmoon_b\t0.5\t0.5",
        "move\tstar_a\t700\t250\t1.5\toutquad\tfalse",
        "rotate\tmoon_b\t180\t1.5",
        "camera_zoom\t1.5\t1",
        "shake\t0.8\t60\t8",
        "camera_default\t0.8",
        "animation_prefab\tsparkle:sparks\t0\t0\t1\tfalse",
        "move_anim\tstar_a\t0\t60\t0.5\ttrue\t-1\tinoutsine\tfalse",
        "wait\t1.5",
        "still\tcard:card\t3\t0\t0\t1",
        "wait\t1.5",
        "still_off\tcard",
        "animation_prefab\tspeedline:lines",
        "animation_prefab\tflash:flash",
        "transform_prefab\tchara_transform:tf\t7",
        "wait\t0.6",
        "fade_in\t1",
        "wait\t3",
        "end",
    ];

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) =>
        new Done(scenario == ScenarioName ? string.Join('\n', Script) : null, scenario);

    public IScenarioLoadHandle LoadScenarioDefineText(string name) => new Done(null, name);

    /// <summary>
    /// The type picks the picture, and the name matters only for sprites, where anything but "moon"
    /// gives the star. Types not listed yield a null result.
    /// </summary>
    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) => new Done(type switch
    {
        Resource.Type.Background => SkyHill(),
        Resource.Type.Still => Card(),
        Resource.Type.Sprite => Sprite.Create(name == "moon" ? Moon(220) : Star(240)),
        Resource.Type.TransformPrefab => Sprite.Create(Portrait(400), 400f),
        _ => null,
    }, name);

    /// <summary>
    /// Colours are sampled at pixel centres. Row 0 is the top of the picture, so v is turned over:
    /// with h = 540 it has v of about 0.999.
    /// </summary>
    static Texture2D Paint(int w, int h, string name, Func<float, float, Vector4> colour)
    {
        var t = new Texture2D(w, h, name);
        var p = t.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // u right, v up, both 0..1.
            var c = colour((x + 0.5f) / w, 1f - (y + 0.5f) / h);
            // Four bytes per pixel, row by row: at width 960, pixel (2, 1) starts at (960 + 2) * 4
            // = 3848.
            var i = (y * w + x) * 4;
            // The clamp keeps the cast within a byte's range. The cast cuts off fractions, so 0.5
            // becomes 127.
            p[i] = (byte)(Math.Clamp(c.X, 0, 1) * 255);
            p[i + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
            p[i + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255);
            p[i + 3] = (byte)(Math.Clamp(c.W, 0, 1) * 255);
        }
        t.Apply();
        return t;
    }

    /// <summary>A blue sky over two green hills, with a grid of faint squares so camera moves are easy to see.</summary>
    static Texture2D SkyHill() => Paint(960, 540, "sky_hill", (u, v) =>
    {
        var sky = Vector3.Lerp(new Vector3(0.98f, 0.86f, 0.72f), new Vector3(0.36f, 0.58f, 0.92f), v);
        var hill1 = 0.32f + 0.08f * MathF.Sin(u * 6.3f);
        var hill2 = 0.22f + 0.06f * MathF.Sin(u * 9f + 1.3f);
        // The nearer hill is tested first and covers the farther one: at u = 0.75 it reaches about
        // 0.28 and hides the other's 0.24.
        var c = v < hill2 ? new Vector3(0.22f, 0.5f, 0.26f) : v < hill1 ? new Vector3(0.36f, 0.66f, 0.36f) : sky;
        // Darkens the borders of 16 by 9 cells. At 960x540 a cell is 60 px square and its lines
        // are two pixels wide.
        var grid = (MathF.Abs(u * 16 % 1 - 0.5f) > 0.48f || MathF.Abs(v * 9 % 1 - 0.5f) > 0.48f) ? 0.92f : 1f;
        return new Vector4(c * grid, 1f);
    });

    /// <summary>A warm illustration card: a sunset disc on violet, framed.</summary>
    static Texture2D Card() => Paint(960, 540, "card", (u, v) =>
    {
        // Scaling u by 16/9 measures both axes in picture heights, so the disc is round, with a
        // radius of 0.25 * 540 = 135 px.
        var d = Vector2.Distance(new Vector2(u * 16f / 9f, v), new Vector2(8f / 9f, 0.45f));
        var c = d < 0.25f ? new Vector3(1f, 0.75f, 0.35f) : Vector3.Lerp(new Vector3(0.45f, 0.2f, 0.45f), new Vector3(0.12f, 0.08f, 0.25f), v);
        var frame = u < 0.03f || u > 0.97f || v < 0.05f || v > 0.95f;
        return new Vector4(frame ? new Vector3(0.95f, 0.9f, 0.8f) : c, 1f);
    });

    static Texture2D Star(int size) => Paint(size, size, "star", (u, v) =>
    {
        var d = new Vector2(u - 0.5f, v - 0.5f);
        var angle = MathF.Atan2(d.Y, d.X) - MathF.PI / 2;
        // The cosine peaks every 72 degrees, which makes five points, the first straight up. The
        // radius runs from 0.22 between points to 0.48 at a tip, just inside the picture's edge at
        // 0.5.
        var spike = MathF.Abs(MathF.Cos(angle * 2.5f));
        var inside = d.Length() <= 0.22f + 0.26f * MathF.Pow(spike, 4);
        return new Vector4(1f, 0.8f, 0.25f, inside ? 1f : 0f);
    });

    static Texture2D Moon(int size) => Paint(size, size, "moon", (u, v) =>
    {
        var a = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) < 0.45f;
        // A second disc, shifted right and up, is cut out of the first and leaves a crescent: the
        // centre falls in both and is clear, while (0.1, 0.5) lies only in the first and is drawn.
        var b = Vector2.Distance(new Vector2(u, v), new Vector2(0.68f, 0.6f)) < 0.38f;
        return new Vector4(0.92f, 0.94f, 1f, a && !b ? 1f : 0f);
    });

    /// <summary>A simple head-and-shoulders figure for the transform effect.</summary>
    static Texture2D Portrait(int size) => Paint(size, size, "portrait", (u, v) =>
    {
        var head = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.62f)) < 0.18f;
        // Half the body's width grows downwards, from 0.3 at the shoulders (v = 0.42) to 0.38 at
        // the bottom (v = 0.02).
        var body = v < 0.42f && MathF.Abs(u - 0.5f) < 0.3f - (0.42f - v) * -0.2f && v > 0.02f;
        return head || body ? new Vector4(0.2f, 0.2f, 0.3f, 1f) : new Vector4(0, 0, 0, 0);
    });

    /// <summary>
    /// The result is worked out before the handle is made, so a caller never has to wait for it.
    /// Release has nothing to free, as the content keeps no pictures.
    /// </summary>
    sealed class Done(object? result, string name) : IScenarioLoadHandle
    {
        public bool IsDone => true;

        public object? Result => result;

        public string DebugName => name;

        public void Release()
        {
        }
    }
}
