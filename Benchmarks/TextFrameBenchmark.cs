/*
 * Measures frames of a canvas with 200 labels in a vertical list, first with nothing changing,
 * then with one label's limit of visible characters moving each frame. Both measurements use the
 * same scene, so their difference is the cost of that one change. The draw list figures are read
 * last and describe the final frame stepped.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Headless frames of a canvas with 200 rich-text labels (outlines on half of them) inside a vertical layout
/// group: a still frame, and a frame in which one label types its text out by one more character.
/// </summary>
public sealed class TextFrameBenchmark : IBenchmark
{
    public string Name => "text-frame";

    public void Run()
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        var list = SceneObject.CreateUI("list", canvas.SceneObject);
        ((RectTransform)list.Transform).SetSize(new Vector2(1600, 1000));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var labels = new List<TextLabel>();
        for (var i = 0; i < 200; i++)
        {
            var o = SceneObject.CreateUI("label" + i, list);
            var label = o.AddComponent<TextLabel>();
            label.FontSize = 28;
            label.Text = i % 2 == 0
                ? $"<b>第{i}話</b> 今日は<color=#FFCC00>良い天気</color>ですね。 Line {i} of the list."
                : $"<i>Entry {i}</i>: 「こんにちは」と<size=120%>彼女</size>は言った。";
            if (i % 2 == 0)
            {
                label.FontMaterial.OutlineWidth = 0.2f;
                label.FontMaterial.OutlineColor = Color.Black;
            }
            labels.Add(label);
        }
        // Gets the first layout and glyph drawing done before anything is measured.
        for (var i = 0; i < 10; i++) host.Step();
        var still = Measure.Run(() => host.Step(), warmup: 20, iterations: 300);
        Measure.Report("still frame, 200 labels", still);

        var typing = labels[0];
        var n = 0;
        var count = typing.CharacterCount;
        var reveal = Measure.Run(() =>
        {
            // The limit runs from 0 up to and including count, then starts again: with 20
            // characters it goes 0, 1, up to 20, then 0. The fall back to 0 is thus among the
            // frames measured.
            typing.MaxVisibleCharacters = n++ % (count + 1);
            host.Step();
        }, warmup: 50, iterations: 300);
        Measure.Report("frame with one label revealing one more character", reveal);
        var render = host.GetSystem<UIRenderSystem>()!;
        Console.WriteLine($"draw list: {render.LastFrame.VertexCount} vertices, {render.LastFrame.CommandCount} commands; {GlyphAtlas.Shared.GlyphCount} glyph images on {GlyphAtlas.Shared.Pages.Count} page(s)");
    }
}
