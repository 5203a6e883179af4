/*
 * Measures the stages a long rich text goes through: uncached layout, cache lookup, glyph
 * rasterisation and whole headless frames. One layout taken from the warm cache supplies the
 * glyphs to rasterise, and a label then holds the same text for the frames. At the end a FAIL line
 * is printed if the lookup or either kind of frame allocated; the exit code does not change.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Lays out 10,000 characters of mixed Japanese, Chinese and Latin rich text: cold (parse and lay out), cached
/// (a lookup), glyph rasterisation into the atlas the first time the text is drawn, and headless frames of a label
/// that holds the text (still, and revealing one more character each frame), which must allocate nothing.
/// </summary>
public sealed class TextLayoutBenchmark : IBenchmark
{
    public string Name => "text-layout";

    /// <summary>
    /// Repeats the pieces in order until enough characters are visible. Tags do not count, and
    /// pieces are added whole, so the text can run a little past the target; zero gives an empty
    /// string.
    /// </summary>
    public static string MakeText(int characters)
    {
        string[] pieces =
        {
            "今日は<b>とても</b>良い天気ですね。", "The quick brown fox jumps over the lazy dog. ",
            "<color=#FF8040>我们一起去</color>公园散步吧！", "<i>Rich text</i> with <size=120%>sizes</size> and <b>bold</b>. ",
            "「こんにちは」と彼女は言った。", "\n",
        };
        var sb = new StringBuilder();
        var visible = 0;
        var i = 0;
        while (visible < characters)
        {
            var p = pieces[i++ % pieces.Length];
            sb.Append(p);
            var list = new List<RichTextElement>();
            // Each piece closes its own tags, so it can be parsed and counted alone.
            RichTextParser.Parse(p, 36, true, list);
            visible += list.Count;
        }
        return sb.ToString();
    }

    public void Run()
    {
        var text = MakeText(10_000);
        var font = Fonts.Default;
        var key = new TextLayoutKey(text, font, 36, 1600, 0, true, SpriteSheets.Version);
        var warm = new TextLayoutCache();
        var layout = warm.Get(key);
        Console.WriteLine($"text: {layout.CharacterCount} visible characters, {layout.Lines.Length} lines at width 1600");

        // A new cache for each call forces a miss, while the next measurement finds the same key
        // already stored.
        var cold = Measure.Run(() => new TextLayoutCache().Get(key), warmup: 5, iterations: 50);
        Measure.Report("cold layout (parse + break + place)", cold);
        var cached = Measure.Run(() => warm.Get(key), warmup: 100, iterations: 10_000);
        Measure.Report("cached layout (lookup)", cached);

        var atlas = new GlyphAtlas();
        var sw = Stopwatch.StartNew();
        // Glyphs without a face are skipped, and sizes go to whole numbers, so 43.2 is requested
        // as 43.
        foreach (var g in layout.Glyphs)
            if (g.Face != null) atlas.Get(g.Face, g.GlyphId, (int)MathF.Round(g.Size));
        sw.Stop();
        Console.WriteLine($"first rasterisation of its glyphs: {atlas.GlyphCount} glyph images in {sw.Elapsed.TotalMilliseconds:F1} ms, {atlas.Pages.Count} atlas page(s)");

        using var host = new HeadlessHost();
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        var o = SceneObject.CreateUI("label", canvas.SceneObject);
        ((RectTransform)o.Transform).SetSize(new Vector2(1600, 1000));
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        for (var i = 0; i < 5; i++) host.Step();
        var still = Measure.Run(host.Step, warmup: 20, iterations: 200);
        Measure.Report("headless frame, still 10,000-character label", still);
        var n = 0;
        var count = label.CharacterCount;
        var reveal = Measure.Run(() =>
        {
            label.MaxVisibleCharacters = n++ % (count + 1);
            host.Step();
        }, warmup: 20, iterations: 200);
        Measure.Report("headless frame, the label revealing one more character", reveal);
        // Cold layout is left out of this check, as it creates a cache each time and so has to
        // allocate.
        if (cached.BytesPerIteration > 0 || still.BytesPerIteration > 0 || reveal.BytesPerIteration > 0)
            Console.WriteLine("text-layout: FAIL, a steady-state frame allocates");
    }
}
