/*
 * Breaks Live2D input on purpose and checks that the readers answer with Live2DFormatException and
 * no other exception. Most graph cases change ModelFixtures.Graph through Edit, or build a graph
 * as text, and hand it to Refused, which also checks the message. Two tests guard cost rather than
 * form: small files that claim huge counts, and a valid file of 80,000 parts that must read in
 * reasonable time. The last test sends the four fixtures through Mutate with a seeded random
 * source and reads whatever comes out.
 */
using System.Diagnostics;
using System.Text;
using Engine.Live2D;

namespace Engine.Tests.Live2D;

public sealed class DamagedModelTests
{
    /// <summary>
    /// The message is checked as well as the type, so a graph refused for some unrelated reason
    /// does not pass. The match is a case-sensitive substring, which ties these tests to the
    /// wording of the reader's errors.
    /// </summary>
    static void Refused(string graph, string because)
    {
        var e = Assert.Throws<Live2DFormatException>(() => ModelGraphReader.Read(Encoding.UTF8.GetBytes(graph)));
        Assert.Contains(because, e.Message);
    }

    /// <summary>
    /// Asserts that the text to change is present, because Replace would otherwise hand back the
    /// valid graph without a word. Replace changes every occurrence, so the text must be specific
    /// enough to hit just the intended place.
    /// </summary>
    static string Edit(string from, string to)
    {
        Assert.Contains(from, ModelFixtures.Graph);
        return ModelFixtures.Graph.Replace(from, to);
    }

    /// <summary>
    /// The numbers follow from the fixture. M has 8 uv values, so 4 vertices, and index 4 is the
    /// first one out of range. Two columns by one row need 3 x 2 = 6 points where the forms hold 4.
    /// Dropping one ANGLE key leaves 2 keys for 3 forms, and N's 3 vertices need 6 position values,
    /// not 4.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"R\"", "\"parent\": \"NOPE\"", "unknown parent")]
    [InlineData("\"masks\": [\"M\"]", "\"masks\": [\"Q\"]", "unknown mesh")]
    [InlineData("\"indices\": [0,1,2, 1,3,2]", "\"indices\": [0,1,2, 1,4,2]", "indices")]
    [InlineData("\"indices\": [0,1,2, 1,3,2]", "\"indices\": [0,1,2, 1,3]", "multiple of 3")]
    [InlineData("\"texture\": 1", "\"texture\": 99999", "texture")]
    [InlineData("\"columns\": 1", "\"columns\": 100000", "columns")]
    [InlineData("\"columns\": 1", "\"columns\": 2", "points")]
    [InlineData("\"values\": [-30, 0, 30]", "\"values\": [-30, 30, 0]", "not increasing")]
    [InlineData("\"values\": [-30, 0, 30]", "\"values\": [-30, 0]", "keyforms")]
    [InlineData("\"param\": \"BEND\"", "\"param\": \"NOT_DECLARED\"", "unknown parameter")]
    [InlineData("\"blend\": \"additive\"", "\"blend\": \"screen\"", "blend")]
    [InlineData("\"type\": \"rotation\"", "\"type\": \"glue\"", "unknown type")]
    [InlineData("\"width\": 100", "\"width\": -1", "canvas")]
    [InlineData("\"id\": \"N\"", "\"id\": \"M\"", "twice")]
    [InlineData("\"opacity\": 0.5", "\"opacity\": 7", "opacity")]
    [InlineData("\"positions\": [0,0, 10,0, 0,10]", "\"positions\": [0,0, 10,0]", "positions")]
    public void GraphsWithBadCountsIndicesOrReferencesAreRefused(string from, string to, string because)
    {
        Refused(Edit(from, to), because);
    }

    [Fact]
    public void CyclesAndNonJsonModelFilesAreRefused()
    {
        // In the fixture W already has R as its parent, so giving R the parent W closes the loop W
        // -> R -> W and leaves no deformer to start from.
        var cycle = Edit("{ \"x\": 50, \"y\": 100, \"angle\": -30 }", "{ \"x\": 50, \"y\": 100, \"angle\": -30 }")
            .Replace("\"id\": \"R\", \"type\": \"rotation\",", "\"id\": \"R\", \"type\": \"rotation\", \"parent\": \"W\",");
        Refused(cycle, "ancestor");
        // Assert.Throws wants the exact type, so a JSON parser's own exception must not get
        // through for bytes that are not JSON or for an empty span.
        Assert.Throws<Live2DFormatException>(() => ModelGraphReader.Read(new byte[] { 0x6d, 0x6f, 0x63, 0x00 }));
        Assert.Throws<Live2DFormatException>(() => ModelGraphReader.Read(ReadOnlySpan<byte>.Empty));
    }

    [Fact]
    public void KeyformGridsLargerThanTheFileAreRefusedBeforeAllocating()
    {
        // 8 parameters of 40 keys claim 40^8 keyforms; a 65535-vertex mesh claims forms the file cannot hold
        var keys = string.Join(",", Enumerable.Range(0, 8).Select(i => $"{{\"param\": \"P{i}\", \"values\": [{string.Join(",", Enumerable.Range(0, 40))}]}}"));
        var pars = string.Join(",", Enumerable.Range(0, 8).Select(i => $"{{\"id\": \"P{i}\", \"min\": 0, \"max\": 40}}"));
        // The key lists multiply to 40^8 = 6,553,600,000,000 forms, far more than a 32-bit count
        // can hold, while the file lists a single empty one. The count has to be compared without
        // wrapping and before it sizes anything.
        var huge = $"{{\"canvas\": {{\"width\": 1, \"height\": 1}}, \"parameters\": [{pars}], \"parts\": [{{\"id\": \"A\", \"deformers\": [" +
                   $"{{\"id\": \"D\", \"type\": \"warp\", \"columns\": 64, \"rows\": 64, \"keys\": [{keys}], \"forms\": [{{}}]}}]}}]}}";
        Refused(huge, "keyforms");

        // Here the form count does match: 4000 keys and 4000 empty forms. What is too large is the
        // product, 1000 vertices x 2 coordinates x 4000 forms = 8,000,000 floats claimed by about
        // 35 KB of text, so the refusal must come from comparing that need with the file's size.
        var uvs = string.Join(",", Enumerable.Repeat("0", 2 * 1000));
        var wide = $"{{\"canvas\": {{\"width\": 1, \"height\": 1}}, \"parameters\": [{{\"id\": \"P\"}}], \"parts\": [{{\"id\": \"A\", \"meshes\": [" +
                   $"{{\"id\": \"M\", \"uvs\": [{uvs}], \"indices\": [], \"keys\": [{{\"param\": \"P\", \"values\": [{string.Join(",", Enumerable.Range(0, 4000))}]}}], " +
                   $"\"forms\": [{string.Join(",", Enumerable.Repeat("{}", 4000))}]}}]}}]}}";
        Refused(wide, "do not fit");
    }

    [Fact]
    public void AGraphOfManyPartsReadsInTimeLinearInItsSize()
    {
        // 80,000 parts of one mesh each (11 MB): gathering each part's meshes by scanning all of them took minutes
        var part = "{\"id\": \"p{0}\", \"meshes\": [{\"id\": \"m{0}\", \"uvs\": [0,0, 1,0, 0,1], \"indices\": [0,1,2], \"forms\": [{\"positions\": [0,0, 1,0, 0,1]}]}]}";
        // The placeholder is filled with Replace because string.Format would take the JSON braces
        // for format items. It occurs in the part id and the mesh id, which keeps both unique.
        var parts = string.Join(",", Enumerable.Range(0, 80_000).Select(i => part.Replace("{0}", i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var graph = Encoding.UTF8.GetBytes($"{{\"canvas\": {{\"width\": 100, \"height\": 100}}, \"parts\": [{parts}]}}");
        // Started after the text is built, so the limit covers the reader alone. Sixty seconds is
        // a wide margin that still catches a scan of all meshes per part.
        var clock = Stopwatch.StartNew();
        var data = ModelGraphReader.Read(graph);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"reading took {clock.Elapsed}");
        Assert.Equal(80_000, data.Parts.Length);
        // A part refers to its meshes by their index in the whole model, so the last part holds
        // the single index 79,999.
        Assert.Equal([79_999], data.Parts[^1].Meshes);
    }

    [Fact]
    public void RandomMutationsOfValidFilesOnlyEverRaiseTheReadersError()
    {
        // The fixed seed makes a failing run repeatable. All inputs draw from this one generator,
        // so adding or reordering inputs changes the bytes the others get.
        var random = new Random(1234);
        // The graph entry also runs Update, so a bad index or count that slipped past the reader
        // would show up while the model is posed.
        var inputs = new (string Name, byte[] Bytes, Action<byte[]> Read)[]
        {
            ("graph", ModelFixtures.Bytes(ModelFixtures.Graph), b => Live2DModel.Load(b).Update()),
            ("description", ModelFixtures.Bytes(ModelFixtures.Description), b => ModelDescription.Parse(b)),
            ("motion", ModelFixtures.Bytes(ModelFixtures.Motion), b => Live2DMotion.Load(b)),
            ("pose", ModelFixtures.Bytes(ModelFixtures.Pose), b => Live2DPose.Load(b)),
        };
        // Characters with a meaning in JSON or in motion files. Edits made from them get deeper
        // into the parsers than random bytes, which tend to fail at the first token.
        var interesting = "{}[],:\"0123456789-.eE \n=#$/\\"u8.ToArray();
        // A count of rounds, not a time box: a busy machine gets through fewer in the same time.
        for (var round = 0; round < 250; round++)
        {
            foreach (var (name, source, read) in inputs)
            {
                var bytes = Mutate(source, random, interesting);
                // A mutation may leave the file valid, so a read that succeeds is fine too.
                // Anything but the format error fails the test and prints the mutated text.
                try
                {
                    read(bytes);
                }
                catch (Live2DFormatException)
                {
                }
                catch (Exception e)
                {
                    Assert.Fail($"{name} reader threw {e.GetType().Name} on mutation: {Encoding.UTF8.GetString(bytes)}\n{e}");
                }
            }
        }
    }

    /// <summary>
    /// Works on a copy, so the source stays intact for the next round. It makes 1 to 5 edits, as
    /// the upper bound of Next is exclusive, and stops early once the list is empty because there
    /// is no position left to pick.
    /// </summary>
    static byte[] Mutate(byte[] source, Random random, byte[] interesting)
    {
        var list = new List<byte>(source);
        var edits = random.Next(1, 6);
        for (var e = 0; e < edits && list.Count > 0; e++)
        {
            var at = random.Next(list.Count);
            switch (random.Next(5))
            {
                case 0:
                    list[at] = (byte)random.Next(256);
                    break;
                case 1:
                    list[at] = interesting[random.Next(interesting.Length)];
                    break;
                case 2:
                    // Cuts 1 to 15 bytes, clipped at the end of the list; this is the edit that
                    // can empty it.
                    list.RemoveRange(at, Math.Min(list.Count - at, random.Next(1, 16)));
                    break;
                case 3:
                    list.Insert(at, interesting[random.Next(interesting.Length)]);
                    break;
                default:
                    // duplicate a slice: repeats keys, array items and digits
                    var len = Math.Min(list.Count - at, random.Next(1, 32));
                    // GetRange copies the slice first, so inserting it into the same list is
                    // sound. The target is an existing position, which means the slice lands
                    // before some byte and is not appended.
                    list.InsertRange(random.Next(list.Count), list.GetRange(at, len));
                    break;
            }
        }
        return list.ToArray();
    }
}
