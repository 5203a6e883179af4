/*
 * Feeds mutated files to each reader through HostileInput.Check, which fails on an unlisted
 * exception, a hang or too much allocation. The seeds are valid files, so a few edits can get past
 * the first checks and reach deeper code. The callbacks also use what was read, because a reader
 * that accepts a damaged file must return something the engine can work with. Those later calls
 * run under the same exception filter and the same time and memory limits as the read.
 */
using System.Text;
using CsCheck;
using Engine.Content;
using Engine.Live2D;
using Engine.Tests.Content;
using Engine.Tests.Live2D;
using Engine.UI;

namespace Engine.Tests.Properties;

/// <summary>The readers of character models, motions, poses, catalogues and pictures on damaged and hostile files.</summary>
public sealed class ReaderPropertyTests
{
    static readonly Type[] FormatRefusal = [typeof(Live2DFormatException)];

    static byte[] Demo(string model, string file) => File.ReadAllBytes(Path.Combine(DemoModels.Folder(model), file));

    /// <summary>
    /// The first seed is also the healthy model that the motion and pose tests load, so it must
    /// stay at index 0.
    /// </summary>
    static readonly byte[][] ModelSeeds = [ModelFixtures.Bytes(ModelFixtures.Graph), Demo("mina", "mina.moc.bytes")];

    [Fact]
    public void Damaged_model_graphs_are_read_or_refused_and_a_read_one_updates()
    {
        HostileInput.Check(HostileInput.Mutations(ModelSeeds), b => b.Length, bytes =>
        {
            var model = Live2DModel.Load(bytes);
            model.SetParamFloat(0, 1);
            model.Update();
            for (var m = 0; m < model.Data.Meshes.Length; m++)
                for (var v = 0; v < model.Data.Meshes[m].VertexCount; v++)
                {
                    var p = model.GetMeshVertex(m, v);
                    // A number that overflows to infinity could pass the reader and surface only
                    // here, after the parameters have deformed the mesh.
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"mesh {m} vertex {v} is at {p}");
                }
        }, FormatRefusal);
    }

    static byte[][] MotionSeeds() =>
    [
        ModelFixtures.Bytes(ModelFixtures.Motion),
        .. DemoModels.Names.SelectMany(n => Directory.GetFiles(Path.Combine(DemoModels.Folder(n), "motions"))).Order().Take(12).Select(File.ReadAllBytes),
    ];

    [Fact]
    public void Damaged_motions_are_read_or_refused_and_a_read_one_plays()
    {
        // Loaded once for all inputs, so parameter values carry over from one motion to the next.
        var model = Live2DModel.Load(ModelSeeds[0]);
        HostileInput.Check(HostileInput.Mutations(MotionSeeds()), b => b.Length, bytes =>
        {
            var motion = Live2DMotion.Load(bytes);
            // Half of this duration is the sample time below, so an infinite or NaN duration would
            // spoil the sampling.
            Assert.True(double.IsFinite(motion.DurationMilliseconds));
            // Check runs inputs on two threads by default and they share this model. The motion
            // belongs to a single input, so only the apply needs the lock.
            lock (model) motion.Apply(model, motion.DurationMilliseconds / 2, 1);
        }, FormatRefusal);
    }

    [Fact]
    public void Damaged_poses_are_read_or_refused_and_a_read_one_applies()
    {
        var seeds = DemoModels.Names.Select(n => Demo(n, "pose.json")).Append(ModelFixtures.Bytes(ModelFixtures.Pose)).ToArray();
        HostileInput.Check(HostileInput.Mutations(seeds), b => b.Length, bytes =>
        {
            var pose = Live2DPose.Load(bytes);
            // A new model for each input needs no lock and carries no pose state over. Loading it
            // counts towards the input's allocation budget.
            var model = Live2DModel.Load(ModelSeeds[0]);
            pose.UpdateParam(model);
        }, FormatRefusal);
    }

    [Fact]
    public void Damaged_catalogues_are_read_or_refused_with_a_clear_error()
    {
        // The seed fills in a pack and an entry that refers to it, so that edits can damage either
        // side of that link.
        var seed = new CatalogDocument
        {
            RemoteLocation = "packs",
            Packs = [new() { Name = "bg", File = "bg.zip", Size = 120, Hash = new string('a', 64) }],
            Entries = [new() { Key = "scenario_common/bg/bg01.png", Kind = "image", Size = 70, Hash = "", Pack = "bg" }],
        }.ToUtf8Json();
        HostileInput.Check(HostileInput.Mutations([seed], 12), b => b.Length, bytes =>
        {
            var catalog = ContentCatalog.Parse(bytes, "/content/catalog.json");
            // A catalogue that parses may hold only keys that ContentKey accepts, so a damaged key
            // has to fail the whole parse.
            Assert.All(catalog.Keys, k => Assert.Null(ContentKey.RefusalMessage(k)));
        }, [typeof(InvalidDataException)]);
    }

    [Fact]
    public void Damaged_pictures_decode_within_the_pixel_limit_or_not_at_all()
    {
        Log.ConsoleEnabled = false;
        var seeds = new[] { ContentFixture.Png(6, 4), Texture2D.Solid(3, 3, Color.White).EncodeToPng() };
        // A few bytes may declare a picture up to the limit: the decoder's buffer and the texture's are bounded by it.
        HostileInput.Check(HostileInput.Mutations(seeds), b => b.Length, bytes =>
        {
            // Decode reports a bad picture by returning null. The list of refusals below is empty,
            // so an exception of any type fails the test.
            var texture = Texture2D.Decode(bytes, "damaged");
            // The product is taken as long, because two large int sizes could overflow and seem to
            // be within the limit.
            if (texture != null) Assert.InRange((long)texture.Width * texture.Height, 1, Texture2D.MaxPixels);
        }, [], fixedBytes: 2 * 4L * Texture2D.MaxPixels + (16 << 20));
    }
}
