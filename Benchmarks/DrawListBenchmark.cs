/*
 * Builds a fixed interface scene once, then measures three loads on it, from a still scene to a
 * change of all elements. The first drives a DrawListBuilder directly, while the other two go
 * through whole host frames. The scene, the builder and its list are reused throughout, because
 * fresh objects would show up as allocations. If any of the three allocates, a FAIL line is
 * printed, but nothing is thrown.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Builds the draw list of one canvas with 2,000 interface elements: 40 sliced panels, each holding 45 images
/// (simple, sliced and raw) and 4 short labels, every fifth panel clipped by a rectangle mask and one by a soft mask.
/// Measured: the builder alone on a still scene, a headless frame with one panel sliding, and a frame in which every
/// element's colour changes (every mesh rebuilt). Steady state must allocate nothing.
/// </summary>
public sealed class DrawListBenchmark : IBenchmark
{
    /// <summary>
    /// Each panel adds its background, 45 images and 4 labels, so 40 * 50 gives the 2,000 elements.
    /// </summary>
    const int Panels = 40, ImagesPerPanel = 45, LabelsPerPanel = 4;

    public string Name => "ui-drawlist";

    public void Run()
    {
        using var host = new HeadlessHost(1f / 60f);
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        var atlas = Texture2D.Solid(64, 64, Color.White, "panel");
        var sliced = Sprite.Create(atlas, border: new Vector4(16, 16, 16, 16));
        var picture = Texture2D.Solid(32, 32, new Color(0.4f, 0.6f, 0.9f), "picture");
        var graphics = new List<Graphic>();
        RectTransform? sliding = null;
        for (var p = 0; p < Panels; p++)
        {
            var panel = SceneObject.CreateUI("panel" + p, canvas.SceneObject);
            var rt = (RectTransform)panel.Transform;
            rt.SizeDelta = new Vector2(220, 240);
            // Eight panels to a row: p = 9 is column 1 of row 1, at x = -900 + 230 = -670 and y =
            // 400 - 250 = 150.
            rt.AnchoredPosition = new Vector2(-900 + p % 8 * 230, 400 - p / 8 * 250);
            var background = panel.AddComponent<Image>();
            background.Sprite = sliced;
            background.Type = ImageType.Sliced;
            graphics.Add(background);
            if (p % 5 == 0) panel.AddComponent<RectMask>();
            // 7 is not a multiple of 5, so no panel carries both kinds of mask.
            if (p == 7) panel.AddComponent<SoftMask>().MaskTexture = Texture2D.Solid(16, 16, Color.White, "mask");
            // Keeps the first panel, p = 0, which also has a rectangle mask, so the sliding test
            // moves a clipping area along with its contents.
            sliding ??= rt;
            for (var i = 0; i < ImagesPerPanel; i++)
            {
                var o = SceneObject.CreateUI("item" + i, panel);
                var irt = (RectTransform)o.Transform;
                irt.SizeDelta = new Vector2(30, 30);
                // Seven images to a row, 30 apart: i = 8 lands at x = -60, y = 60.
                irt.AnchoredPosition = new Vector2(-90 + i % 7 * 30, 90 - i / 7 * 30);
                Graphic g;
                // The three kinds take turns, 15 of each per panel. Neighbours thus differ in mesh
                // or texture.
                switch (i % 3)
                {
                    case 0:
                        g = o.AddComponent<Image>();
                        break;
                    case 1:
                        var image = o.AddComponent<Image>();
                        image.Sprite = sliced;
                        image.Type = ImageType.Sliced;
                        g = image;
                        break;
                    default:
                        g = o.AddComponent<RawImage>();
                        ((RawImage)g).Texture = picture;
                        break;
                }
                g.Color = new Color(1f, 1f, 1f, 0.9f);
                graphics.Add(g);
            }
            for (var i = 0; i < LabelsPerPanel; i++)
            {
                var o = SceneObject.CreateUI("label" + i, panel);
                var lrt = (RectTransform)o.Transform;
                lrt.SizeDelta = new Vector2(200, 30);
                // The labels are 30 high but only 10 apart, so they overlap each other.
                lrt.AnchoredPosition = new Vector2(0, -110 + i * 10);
                var label = o.AddComponent<TextLabel>();
                label.FontSize = 20;
                // Even labels mix Japanese and Latin text; odd ones contain bold markup.
                label.Text = i % 2 == 0 ? $"第{p}話 Panel {p}" : $"<b>Item</b> {i}";
                graphics.Add(label);
            }
        }
        // Lets start-up work and the first layout finish before the scene is built and measured as
        // still.
        for (var i = 0; i < 10; i++) host.Step();

        var builder = new DrawListBuilder();
        var list = new DrawList();
        // This first build gives the counts to print and lets the list grow to its size before the
        // measurement.
        builder.Build(list);
        Console.WriteLine($"{graphics.Count} elements; draw list: {list.VertexCount} vertices, {list.CommandCount} commands, {builder.DrawnCount} drawn");

        var build = Measure.Run(() => builder.Build(list), warmup: 50, iterations: 500);
        Measure.Report("draw list build, still scene", build);

        var x = sliding!.AnchoredPosition.X;
        var t = 0;
        var moving = Measure.Run(() =>
        {
            // The offset runs from 0 to 59 and then jumps back to 0, so the position differs from
            // the previous frame in each iteration and the panel stays near its place.
            sliding.AnchoredPosition = new Vector2(x + (t++ % 60), sliding.AnchoredPosition.Y);
            host.Step();
        }, warmup: 60, iterations: 600);
        Measure.Report("headless frame, one panel sliding", moving);

        var frame = 0;
        var recolour = Measure.Run(() =>
        {
            // Two colours alternate, so an assignment does not repeat the value of the frame
            // before, which could let an element skip its rebuild.
            var c = (frame++ & 1) == 0 ? new Color(1f, 1f, 1f, 0.9f) : new Color(0.9f, 0.95f, 1f, 0.9f);
            for (var i = 0; i < graphics.Count; i++) graphics[i].Color = c;
            host.Step();
        }, warmup: 20, iterations: 200);
        Measure.Report("headless frame, every element recoloured", recolour);
        if (build.BytesPerIteration > 0 || moving.BytesPerIteration > 0 || recolour.BytesPerIteration > 0)
            Console.WriteLine("ui-drawlist: FAIL, a steady-state frame allocates");
    }
}
