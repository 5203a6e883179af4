/*
 * Answers the scenario player's load requests from constants and generated pixels, so that the
 * check needs no asset files. Every load method returns a Done handle that is finished from the
 * start, with a null result for whatever is not provided. Room and Star paint their textures pixel
 * by pixel; Star is public because the program registers it as an inline sprite.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;

namespace MessageCheck;

/// <summary>The check's one scenario script and its background, served from memory.</summary>
public sealed class MemoryContent : IScenarioContent
{
    public const string ScenarioName = "message_check";

    /// <summary>
    /// One command per line, with tabs between the fields. The long wait after msg_box_show keeps
    /// the scenario alive while MessageDriver types its messages.
    /// </summary>
    const string Script =
        "init_end\n" +
        "bg\tcheck_room\n" +
        "camera_all_on\n" +
        "ui_show\n" +
        "fade_out\t0.5\n" +
        "caption\ttitle:第一話　はじまりの朝\t0.8\t72\n" +
        "wait\t2\n" +
        "caption_hide\tx\t0.8\n" +
        "msg_box_show\n" +
        "wait\t60\n" +
        "end\n";

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) => new Done(scenario == ScenarioName ? Script : null, scenario);

    public IScenarioLoadHandle LoadScenarioDefineText(string name) => new Done(null, name);

    /// <summary>
    /// The name is ignored: each background request gets a newly painted room, and other asset
    /// types get null.
    /// </summary>
    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) =>
        new Done(type == Resource.Type.Background ? Room() : null, name);

    /// <summary>A soft morning gradient with a pale window, so the boxes are seen over a picture.</summary>
    static Texture2D Room()
    {
        const int w = 960, h = 540;
        var t = new Texture2D(w, h, "check_room");
        var p = t.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var v = y / (float)h;
            var window = x > 560 && x < 860 && y > 80 && y < 330;
            var c = window ? new Vector3(0.93f, 0.96f, 1f) : Vector3.Lerp(new Vector3(0.98f, 0.85f, 0.78f), new Vector3(0.55f, 0.62f, 0.80f), v);
            // Pixels are four bytes each, red, green, blue and alpha, stored row by row.
            var i = (y * w + x) * 4;
            p[i] = (byte)(c.X * 255);
            p[i + 1] = (byte)(c.Y * 255);
            p[i + 2] = (byte)(c.Z * 255);
            p[i + 3] = 255;
        }
        t.Apply();
        return t;
    }

    /// <summary>A golden five-pointed star.</summary>
    public static Texture2D Star(int size)
    {
        var t = new Texture2D(size, size, "star");
        var p = t.Pixels;
        var centre = new Vector2(size / 2f, size / 2f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
            // Rows count downwards, so d.Y is negated; subtracting a quarter turn makes angle zero
            // point straight up, where the first spike belongs.
            var angle = MathF.Atan2(-d.Y, d.X) - MathF.PI / 2;
            // The absolute cosine of 2.5 times the angle peaks every 72 degrees, which makes five
            // points.
            var spike = MathF.Abs(MathF.Cos(angle * 2.5f));
            // The radius runs from 0.22 to 0.48 of the size, about 14 to 31 pixels for size 64.
            // The fourth power narrows the peaks into spikes.
            var radius = size * (0.22f + 0.26f * MathF.Pow(spike, 4));
            var inside = d.Length() <= radius;
            var i = (y * size + x) * 4;
            p[i] = 255;
            p[i + 1] = 200;
            p[i + 2] = 60;
            // Pixels outside keep the gold and lose only their alpha, so filtering at the edge
            // mixes in no other colour.
            p[i + 3] = (byte)(inside ? 255 : 0);
        }
        t.Apply();
        return t;
    }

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
