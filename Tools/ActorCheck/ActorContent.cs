/*
 * Supplies a fixed scenario and the assets it names without any asynchronous loading. Each load
 * method does its work inside the call and wraps the outcome in a Done handle, which reports
 * itself finished at once. The script's message lines carry voice ids, which Speak looks up in
 * Lines to synthesise a clip; models are read from the repository's demo folder and the background
 * is computed pixel by pixel. A null result stands for anything not provided.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Live2D;

namespace ActorCheck;

/// <summary>
/// The check's script, a drawn room, the demo characters read from Content/Demo, and voices spoken by espeak-ng
/// (silent voices when it is missing, so the script still plays).
/// </summary>
public sealed class ActorContent : IScenarioContent
{
    public const string ScenarioName = "actor_check";

    /// <summary>
    /// One command per entry, its arguments separated by tabs. In a "mes" entry the field after the
    /// speaker is the voice id, which needs a matching key in Lines to be heard.
    /// </summary>
    static readonly string[] Script =
    [
        "init_end",
        "camera_all_on",
        "ui_show",
        "bg\troom\t0\t0\t1\t0",
        "actor_setup\tmina\t-420",
        "actor_setup\tkanade\t420",
        "fade_out\t0.6",
        "actor_enter\tmina\t0.8\t左\tfalse",
        "actor_enter\tkanade\t0.8\t右",
        "msg_box_show",
        "mes\tmina:Mina\tv_mina_1\tGood morning! Did you sleep well?",
        "anim\tkanade\tface_smile_01",
        "anim\tkanade\tmtn_nod\t0",
        "mes\tkanade:Kanade\tv_kanade_1\tI did. I dreamt of the sea again.",
        "actor_face\tmina\tface_surprised_01",
        "actor_angle\tmina\t15\t0\t0.4",
        "mes\tmina:Mina\tv_mina_2\tThe sea? Tell me everything!",
        "actor_face\tkanade\tface_sad_01",
        "actor_body_angle\tkanade\t-8\t0.4",
        "mes\tkanade:Kanade\tv_kanade_2\tLater. We are late for class.",
        "actor_face\tmina\tface_smile_01",
        "actor_angle\tmina\t0\t0\t0.3",
        "msg_box_hide",
        "actor_exit\tmina\t1\t左\tfalse",
        "actor_exit\tkanade\t1\t右",
        "actor_hide\tmina",
        "actor_hide\tkanade",
        "wait\t0.5",
        "fade_in\t0.6",
        "wait\t1",
        "end",
    ];

    /// <summary>
    /// Spoken text by voice id. It repeats the text of the script's messages, so a change to one
    /// has to be made in both for sound and words to agree.
    /// </summary>
    static readonly Dictionary<string, string> Lines = new()
    {
        ["v_mina_1"] = "Good morning! Did you sleep well?",
        ["v_kanade_1"] = "I did. I dreamt of the sea again.",
        ["v_mina_2"] = "The sea? Tell me everything!",
        ["v_kanade_2"] = "Later. We are late for class.",
    };

    public IScenarioLoadHandle LoadScenarioScriptText(string scenario) =>
        new Done(scenario == ScenarioName ? string.Join('\n', Script) : null, scenario);

    public IScenarioLoadHandle LoadScenarioDefineText(string name) => new Done(null, name);

    /// <summary>
    /// The switch runs before the handle is made, so an exception from reading a model leaves this
    /// call and not the handle. The background is the same room whatever its name.
    /// </summary>
    public IScenarioLoadHandle LoadAsset(Resource.Type type, string scenario, string name) => new Done(type switch
    {
        Resource.Type.Background => Room(),
        Resource.Type.Actor => LoadModel(name),
        Resource.Type.Voice => Speak(name),
        _ => null,
    }, name);

    /// <summary>
    /// Climbs from the program's own folder to the first parent holding Orvik2.sln, so the check
    /// works from any build output folder inside the repository.
    /// </summary>
    static string ModelFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln")))
                return Path.Combine(dir.FullName, "Content", "Demo", "scenario_common", "live2d", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Paths in model.json are relative to the model's folder. The model and motion files carry an
    /// extra ".bytes" on disk, so a model "a.moc" is read from "a.moc.bytes"; textures and the pose
    /// are read under the names given.
    /// </summary>
    static Live2DAssets? LoadModel(string name)
    {
        var folder = ModelFolder(name);
        var json = Live2DModelJson.FromJson(File.ReadAllText(Path.Combine(folder, "model.json")));
        if (json == null) return null;
        var assets = new Live2DAssets
        {
            Name = name,
            modelName = name,
            mocFile = File.ReadAllBytes(Path.Combine(folder, json.model + ".bytes")),
            textures = json.textures!.Select(t => (Texture?)Texture2D.Load(Path.Combine(folder, t))).ToArray(),
            poseFile = json.pose.Length > 0 ? File.ReadAllText(Path.Combine(folder, json.pose)) : null,
        };
        foreach (var (motion, files) in json.motions ?? new())
        {
            var entry = new Live2DAssets.MotionFile { name = motion };
            foreach (var f in files) entry.files.Add(File.ReadAllBytes(Path.Combine(folder, f.file + ".bytes")));
            assets.motionFiles.Add(entry);
        }
        return assets;
    }

    /// <summary>
    /// Has espeak-ng write a WAV file and reads it back. An unknown id, a failed run or a missing
    /// program gives null.
    /// </summary>
    static AudioClip? Speak(string name)
    {
        if (!Lines.TryGetValue(name, out var text)) return null;
        // The process id keeps two checks running at once from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), $"actor-check-{Environment.ProcessId}-{name}.wav");
        try
        {
            var voice = name.Contains("mina", StringComparison.Ordinal) ? "en+f3" : "en+f4";
            using var process = Process.Start(new ProcessStartInfo("espeak-ng")
            {
                ArgumentList = { "-v", voice, "-s", "150", "-w", file, text },
                UseShellExecute = false,
                RedirectStandardError = true,
            });
            process?.WaitForExit();
            if (process == null || process.ExitCode != 0 || !File.Exists(file)) return null;
            return AudioClip.FromBytes(name, File.ReadAllBytes(file));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance because
            // it is not installed.
            return null;
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    static Texture2D Room()
    {
        const int w = 960, h = 540;
        var t = new Texture2D(w, h, "room");
        var p = t.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var u = (x + 0.5f) / w;
            // Rows count downwards while v grows upwards: row 0 has v of about 0.999, and the
            // floor, below 0.22, fills the last 119 rows.
            var v = 1f - (y + 0.5f) / h;
            var wall = Vector3.Lerp(new Vector3(0.93f, 0.88f, 0.8f), new Vector3(0.98f, 0.95f, 0.9f), v);
            var window = u > 0.38f && u < 0.62f && v > 0.45f && v < 0.85f;
            // The window's two crossing bars, 8 columns and 6 rows thick at this size.
            var frame = window && (MathF.Abs(u - 0.5f) < 0.004f || MathF.Abs(v - 0.65f) < 0.006f);
            // The window spans v from 0.45 to 0.85, so dividing by 0.4 runs the blend from 0 at
            // its sill to 1 at its top.
            var sky = Vector3.Lerp(new Vector3(0.7f, 0.85f, 1f), new Vector3(0.45f, 0.65f, 0.95f), (v - 0.45f) / 0.4f);
            var floor = v < 0.22f ? new Vector3(0.62f, 0.47f, 0.34f) : wall;
            // The order decides what covers what: bars over sky, sky over wall or floor.
            var c = frame ? new Vector3(0.95f, 0.95f, 0.95f) : window ? sky : floor;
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
