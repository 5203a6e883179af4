/*
 * Generates one model folder for each style in the cast. Main picks the output root and calls
 * Write, which clears the folder, builds the rig, paints and saves the atlases, then writes the
 * model graph, motions, pose and finally model.json. Painting must come before the graph, because
 * packing decides the texture and slot that the graph's texture coordinates refer to. Generated
 * graph, motion, pose and description data is parsed by the engine's own readers before it is
 * saved, so an exception there stops the run with the folder only partly written.
 */
using System.Text;
using System.Text.Json;
using Engine.Live2D;
using StbImageWriteSharp;

namespace ModelGenerator;

/// <summary>
/// Writes the demo cast's character models: per character a folder with model.json, the model graph, two atlas
/// textures, the motions and a pose with two arm variants, named as the content loader looks them up
/// (the model and motion files with ".bytes" added).
/// Usage: ModelGenerator [output folder] (default: Content/Demo/scenario_common/live2d of the repository).
/// </summary>
public static class Program
{
    const int AtlasSize = 1024;
    const int TextureCount = 2;

    public static int Main(string[] args)
    {
        // The repository search runs only when no argument is given, so with an explicit folder
        // the tool works from anywhere.
        var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "Content", "Demo", "scenario_common", "live2d");
        foreach (var style in CharacterStyle.Cast)
        {
            var folder = Path.Combine(output, style.ModelName);
            Write(style, folder);
            Console.WriteLine($"{style.ModelName}: {folder}");
        }
        return 0;
    }

    static void Write(CharacterStyle style, string folder)
    {
        // The character's whole folder is deleted first, so files of a renamed motion or texture
        // do not linger; anything added there by hand is lost as well.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var rig = CharacterBuilder.Build(style);
        var atlases = rig.PaintAtlases(TextureCount, AtlasSize);

        var textures = new List<string>();
        for (var t = 0; t < atlases.Count; t++)
        {
            // The same relative name goes into model.json and onto disk, for example
            // "<model>.1024/texture_00.png". It contains a subfolder, which has to be created
            // before the file. The list order gives each texture its index, matching Mesh.Texture.
            var name = $"{style.ModelName}.{AtlasSize}/texture_{t:00}.png";
            textures.Add(name);
            BleedEdges(atlases[t], AtlasSize);
            var path = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = File.Create(path);
            new ImageWriter().WritePng(atlases[t], AtlasSize, AtlasSize, ColorComponents.RedGreenBlueAlpha, file);
        }

        var modelName = style.ModelName + ".moc";
        using (var stream = new MemoryStream())
        {
            // The writer must be disposed before ToArray, since it buffers and would otherwise
            // leave the end of the JSON out of the stream.
            using (var w = new Utf8JsonWriter(stream)) rig.WriteGraph(w);
            var bytes = stream.ToArray();
            // the runtime must read what we write
            var check = new Live2DModel(ModelGraphReader.Read(bytes));
            check.Update();
            File.WriteAllBytes(Path.Combine(folder, modelName + ".bytes"), bytes);
            Console.WriteLine($"{style.ModelName}: {check.Data.Meshes.Length} meshes, {check.Data.Deformers.Length} deformers, {check.Data.TotalVertices} vertices, {rig.AtlasScale:F2} texels per unit");
        }

        var motions = MotionSet.All();
        Directory.CreateDirectory(Path.Combine(folder, "motions"));
        foreach (var m in motions)
        {
            // The result is discarded; the call only checks that the text loads before it is
            // saved.
            Live2DMotion.Load(Encoding.UTF8.GetBytes(m.Text));
            File.WriteAllText(Path.Combine(folder, "motions", m.Name + ".mtn.bytes"), m.Text);
        }

        // With two dollar signs only double braces interpolate, so the single JSON braces stay
        // literal. The blank line before the closing quotes ends the file with a newline. The
        // group holds the two arm variants, each a right arm with its left arm linked.
        var pose = $$"""
        {
          "type": "Live2D Pose",
          "parts_visible": [
            { "group": [
              { "id": "{{CharacterBuilder.ArmRightA}}", "link": ["{{CharacterBuilder.ArmLeftA}}"] },
              { "id": "{{CharacterBuilder.ArmRightB}}", "link": ["{{CharacterBuilder.ArmLeftB}}"] }
            ] }
          ]
        }

        """;
        Live2DPose.Load(Encoding.UTF8.GetBytes(pose));
        File.WriteAllText(Path.Combine(folder, "pose.json"), pose);

        var description = WriteDescription(style, modelName, textures, motions);
        ModelDescription.Parse(description);
        File.WriteAllText(Path.Combine(folder, "model.json"), description);
    }

    /// <summary>
    /// Builds model.json as text. The model and motion names go in without the ".bytes" their files
    /// carry on disk, so a reader has to append it; texture and pose names are exact.
    /// </summary>
    static string WriteDescription(CharacterStyle style, string model, List<string> textures, IReadOnlyList<MotionSet.Motion> motions)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("type", "Live2D Model Setting");
            w.WriteString("name", style.ModelName);
            w.WriteString("model", model);
            w.WriteStartArray("textures");
            foreach (var t in textures) w.WriteStringValue(t);
            w.WriteEndArray();
            w.WriteString("pose", "pose.json");
            w.WriteStartObject("motions");
            foreach (var m in motions)
            {
                // Each motion becomes a group of its own, named after it and holding a single
                // entry.
                w.WriteStartArray(m.Name);
                w.WriteStartObject();
                w.WriteString("file", $"motions/{m.Name}.mtn");
                w.WriteNumber("fade_in", m.FadeIn);
                w.WriteNumber("fade_out", m.FadeOut);
                w.WriteEndObject();
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartArray("hit_areas");
            foreach (var (name, id) in new[] { ("head", "D_FACE"), ("body", "D_TORSO") })
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("id", id);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("layout");
            w.WriteNumber("center_x", 0);
            w.WriteNumber("y", 1.2);
            w.WriteNumber("width", 2);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // transparent texels take the colour of their painted neighbours, so filtering at shape edges does not darken them
    static void BleedEdges(byte[] rgba, int size)
    {
        // Passes read from rgba and write to next, so the result does not depend on scan order and
        // the colour spreads by one texel per pass, four in total.
        var next = (byte[])rgba.Clone();
        for (var pass = 0; pass < 4; pass++)
        {
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var i = (y * size + x) * 4;
                    // Painted texels keep their colour. Filled ones receive colour only and their
                    // alpha stays 0, so the visible image does not change.
                    if (rgba[i + 3] != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            // The cast turns -1 into a huge number, so one comparison covers both
                            // ends of the range.
                            if ((uint)nx >= size || (uint)ny >= size) continue;
                            var j = (ny * size + nx) * 4;
                            // A transparent neighbour counts once an earlier pass has given it
                            // colour; transparent black counts as still empty.
                            if (rgba[j + 3] == 0 && (rgba[j] | rgba[j + 1] | rgba[j + 2]) == 0) continue;
                            r += rgba[j];
                            g += rgba[j + 1];
                            b += rgba[j + 2];
                            n++;
                        }
                    if (n == 0) continue;
                    // Plain average of the neighbours found: reds of 200 and 100 give 150.
                    next[i] = (byte)(r / n);
                    next[i + 1] = (byte)(g / n);
                    next[i + 2] = (byte)(b / n);
                }
            // Makes this pass's colours visible to the next one and leaves both buffers equal
            // again.
            System.Array.Copy(next, rgba, rgba.Length);
        }
    }

    static string FindRepositoryRoot()
    {
        // Climbs from the current directory, not from the program's location, until a folder holds
        // the solution file; above the root, Parent is null and the loop ends.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the repository or give the output folder");
    }
}
