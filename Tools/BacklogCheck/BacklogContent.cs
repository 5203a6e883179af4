/*
 * Answers the scenario player's load requests from memory: a request returns a handle that is
 * complete from the start, with a null result for what is not supplied. The script is matched by
 * scenario name, the background is painted pixel by pixel and a voice is synthesised as WAV bytes
 * on request. Program installs an instance as the player's content before it loads the scene.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;

namespace BacklogCheck;

/// <summary>The check's scenario, its background and its voices (short tones), served from memory.</summary>
public sealed class BacklogContent : IScenarioContent
{
    public const string ScenarioName = "backlog_check";

    const string Script =
        "init_end\n" +
        "bg\tcheck_street\n" +
        "camera_all_on\n" +
        "ui_show\n" +
        "fade_out\t0.3\n" +
        "msg_box_show\n" +
        "mes\tミナ\tvo01_001\tおはよう！　今日から新しい学校だね。\n" +
        "mes\tレイ\tvo04_001\t……うん。少し、緊張してる。\n" +
        "mes\t\tnull\t坂の上から、始業のチャイムが聞こえてきた。\\n二人は顔を見合わせて、走り出す。\n" +
        "mes\tカナデ\tvo02_001\t@b{待って}！　私も一緒に行く！\n" +
        "mes\tミナ\tvo01_002\tカナデちゃん、おはよう！　@c(#FF7A59){急がないと}遅刻しちゃうよ！\n" +
        "mes\tHinata\tvo03_001\tGood morning, everyone! Did you all remember the homework for today's first class?\n" +
        "wait\t600\n" +
        "end\n";

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) => new Done(scenario == ScenarioName ? Script : null, scenario);

    public IScenarioLoadHandle LoadScenarioDefineText(string name) => new Done(null, name);

    /// <summary>
    /// Any background name gives the same street. A voice's pitch comes from the last character of
    /// its name, so the name must not be empty: '1' is code 49, 49 % 7 = 0 gives 330 Hz, and '2'
    /// gives 370 Hz.
    /// </summary>
    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) => type switch
    {
        Resource.Type.Background => new Done(Street(), name),
        Resource.Type.Voice => new Done(AudioClip.FromBytes(name, Tone(0.5f, 330f + name[^1] % 7 * 40f)), name),
        _ => new Done(null, name),
    };

    /// <summary>A 16-bit mono wave of a soft tone.</summary>
    static byte[] Tone(float seconds, float frequency)
    {
        const int rate = 22050;
        var frames = (int)(seconds * rate);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 header bytes plus two per frame, so 0.5
        // s is 11025 frames and 22086.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            // The half sine rises from zero and falls back towards it, so the tone starts and ends
            // without a click.
            var envelope = MathF.Sin(MathF.PI * i / frames);
            w.Write((short)(MathF.Sin(2 * MathF.PI * frequency * i / rate) * envelope * 6000));
        }
        return ms.ToArray();
    }

    static Texture2D Street()
    {
        const int w = 960, h = 540;
        var t = new Texture2D(w, h, "check_street");
        var p = t.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var v = y / (float)h;
            var c = Vector3.Lerp(new Vector3(0.62f, 0.80f, 0.96f), new Vector3(0.96f, 0.86f, 0.80f), v);
            // Rows from 335 down the buffer are ground; subtracting 0.62 and dividing by 0.38
            // restarts the blend near 0 there.
            if (y > h * 0.62f) c = Vector3.Lerp(new Vector3(0.72f, 0.70f, 0.68f), new Vector3(0.55f, 0.53f, 0.52f), (v - 0.62f) / 0.38f);
            var i = (y * w + x) * 4;
            p[i] = (byte)(c.X * 255);
            p[i + 1] = (byte)(c.Y * 255);
            p[i + 2] = (byte)(c.Z * 255);
            p[i + 3] = 255;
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
