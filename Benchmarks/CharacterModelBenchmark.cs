/*
 * Drives three Live2D characters by hand, without actors or a scenario. Load builds a character
 * from its demo folder, and Frame advances the whole cast to a given clock value. Run measures
 * Frame alone, then Frame followed by drawing each model into its own render texture. One clock
 * runs on through both measurements, so the motions continue instead of jumping back.
 */
using System.Numerics;
using Engine;
using Engine.Live2D;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Frames of three demo characters (about 60 meshes each) as the stage's actors run them: body and face motion
/// queues, blinking, breathing, the arm pose, saved parameters, then the model update that blends every keyform,
/// runs the deformers and builds the draw list; and the same with the draw commands recorded into a render target.
/// </summary>
public sealed class CharacterModelBenchmark : IBenchmark
{
    public string Name => "character-models";

    sealed class Character
    {
        public required Live2DModel Model;
        public required Live2DPose Pose;
        public readonly MotionQueue Body = new();
        public readonly MotionQueue Face = new();
        public readonly EyeBlink Blink = new(3);
        public required Live2DMotion Idle;
        public RenderTexture Target = null!;
    }

    /// <summary>
    /// Climbs from the program's folder to the first parent that holds the solution file, so it
    /// works from any build output below the repository. It throws when no parent has one.
    /// </summary>
    static string Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln")))
                return Path.Combine(dir.FullName, "Content", "Demo", "scenario_common", "live2d", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    static Character Load(string name)
    {
        var folder = Folder(name);
        var description = ModelDescription.Parse(File.ReadAllText(Path.Combine(folder, "model.json")));
        // Uses the first file of the group, with the fade times from the model description. A
        // group missing from the description ends in a null reference exception.
        Live2DMotion Motion(string group, bool loop)
        {
            var entry = description.FindMotionGroup(group)!.Files[0];
            var m = Live2DMotion.Load(File.ReadAllBytes(Path.Combine(folder, entry.File + ".bytes")));
            m.FadeInMilliseconds = entry.FadeIn;
            m.FadeOutMilliseconds = entry.FadeOut;
            m.Loop = loop;
            return m;
        }
        var model = Live2DModel.Load(File.ReadAllBytes(Path.Combine(folder, description.Model + ".bytes")));
        // Small white textures stand in for the real pictures, which keeps image loading out of
        // the set-up.
        for (var i = 0; i < description.Textures.Count; i++) model.SetTexture(i, Texture2D.Solid(4, 4, Color.White));
        var c = new Character
        {
            Model = model,
            Pose = Live2DPose.Load(File.ReadAllBytes(Path.Combine(folder, description.Pose))),
            Idle = Motion("mtn_idle", true),
        };
        c.Body.StartMotion(Motion("mtn_idle00", false));
        c.Face.StartMotion(Motion("face_smile_01", false));
        c.Target = new RenderTexture(2000, 2000, false, 1, name);
        return c;
    }

    static void Frame(Character[] cast, long clock)
    {
        Live2DRuntime.ClockMilliseconds = clock;
        // One breath lasts 3,000 ms and stays within 0 to 1: clock 750 gives 1, clock 2250 gives
        // 0.
        var breath = (float)(0.5 + 0.5 * Math.Sin(2 * Math.PI * clock / 3000.0));
        foreach (var c in cast)
        {
            var m = c.Model;
            // The opening body motion does not loop, so it ends once and the looping idle motion
            // takes over.
            if (c.Body.IsFinished()) c.Body.StartMotion(c.Idle);
            m.SetParamFloat("PARAM_BREATH", breath);
            c.Body.UpdateParam(m);
            c.Face.UpdateParam(m);
            c.Blink.UpdateParam(m);
            c.Pose.UpdateParam(m);
            // What is set after this point counts for this update only. LoadParam restores the
            // saved values, otherwise the 5 added to the angle would pile up frame after frame.
            m.SaveParam();
            m.AddToParamFloat("PARAM_ANGLE_X", 5);
            // The mouth flips every 100 ms: clock 160 gives 160 / 100 = 1, odd, so 0.2; clock 208
            // gives 2, even, so 0.8.
            m.SetParamFloat("PARAM_MOUTH_OPEN_Y", (clock / 100) % 2 == 0 ? 0.8f : 0.2f);
            m.Update();
            m.LoadParam();
        }
    }

    public void Run()
    {
        using var host = new HeadlessHost();
        var cast = new[] { Load("mina"), Load("kanade"), Load("mina") };
        Console.WriteLine($"meshes per character: {string.Join(", ", cast.Select(c => c.Model.Data.Meshes.Length))}; " +
                          $"vertices: {string.Join(", ", cast.Select(c => c.Model.Data.TotalVertices))}");
        var clock = 0L;
        var update = Measure.Run(() => Frame(cast, clock += 16), warmup: 200, iterations: 3000);
        Measure.Report("update and build meshes, 3 characters", update);

        // Bottom is larger than top, so y grows downwards. The view is a square centred on 500,
        // 500.
        var projection = Matrix4x4.CreateOrthographicOffCenter(-452.381f, 1452.381f, 1452.381f, -452.381f, -50, 50);
        var spare = new DrawList();
        var draw = Measure.Run(() =>
        {
            Frame(cast, clock += 16);
            foreach (var c in cast)
            {
                Graphics.SetRenderTarget(c.Target);
                Graphics.Clear(Color.Clear);
                c.Model.Draw(projection);
            }
            Graphics.SetRenderTarget(null);
            // Takes the commands recorded in this iteration and passes in the list from the last
            // one. The counts printed after the run are therefore those of the final frame.
            spare = Graphics.TakePending(spare);
        }, warmup: 200, iterations: 3000);
        Measure.Report("update, build and record drawing with masks, 3 characters", draw);
        Console.WriteLine($"recorded per frame: {spare.VertexCount} vertices, {spare.CommandCount} commands");
    }
}
