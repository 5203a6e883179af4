using Engine;
using Engine.UI;

namespace ScreenCheck;

/// <summary>
/// What the boxes of a frame's graphics show without eyes: a text running onto a picture (partly over it, partly
/// off it), an element cut by a panel drawn over part of it, and an element cut by the window's edge.
/// </summary>
public static class LayoutMeasure
{
    // Elements: up to this share of the window (controls, marks, chips, cards); larger ones are backdrops and pages.
    const float ElementShare = 0.05f;
    // Panels that cut: opaque, and smaller than the window (a full-window veil covers everything alike).
    const float PanelAlpha = 0.85f, PanelShare = 0.9f;
    // A cut covers more than a sliver and less than the whole element.
    const float CutFrom = 0.08f, CutTo = 0.92f;
    const float SeenAlpha = 0.3f;

    public static List<string> Measure(List<DrawnText> texts, List<DrawnGraphic> graphics, int width, int height)
    {
        var faults = new List<string>();
        var window = (float)width * height;
        var screen = new Box(0, 0, width, height);
        // What lies under the last veil over the whole window is a backdrop (strewn pictures, a screen under a
        // modal window): it may overlap itself and run off the edges.
        var front = 0;
        foreach (var g in graphics)
            if (g.Alpha >= SeenAlpha && g.Graphic.Color.A >= SeenAlpha && g.Seen.Area >= window * PanelShare) front = g.Order;
        foreach (var t in texts)
        {
            if (t.Order < front) continue;
            var ink = FrameMeasure.Ink(t);
            if (ink.IsEmpty) continue;
            foreach (var g in graphics)
            {
                if (!g.IsPicture || g.Order < front || g.Alpha < 0.5f || g.Seen.Area > window * 0.5f || IsWithin(t.Label.SceneObject, g.Graphic.SceneObject)) continue;
                var over = ink.Intersect(g.Seen);
                if (over.Area > 4f && !ink.Inside(g.Seen, 1f) && ShowsSomethingIn(g, over) && !OnPanelOver(ink, g, t.Order, graphics))
                    faults.Add($"{FrameMeasure.Name(t)}\truns onto the picture {g.Path} by {over.Width:F0}x{over.Height:F0} px");
            }
            if (CutBy(ink, t.Order, t.Label.SceneObject, graphics, window) is { } cut)
                faults.Add($"{FrameMeasure.Name(t)}\tis cut by {cut.Panel.Path} ({cut.Share:P0} covered)");
        }
        foreach (var a in graphics)
        {
            if (a.Order < front || a.Alpha < SeenAlpha || a.Seen.Area < 100f || a.Seen.Area > window * ElementShare || IsBlank(a.Graphic)) continue;
            if (CutBy(a.Seen, a.Order, a.Graphic.SceneObject, graphics, window) is { } cut)
                faults.Add($"{a.Path}\tis cut by {cut.Panel.Path} ({cut.Share:P0} covered)");
            // Within its clip: a mask that hides the rest (a scrolled list) leaves nothing to be cut by the window.
            var outside = MathF.Max(MathF.Max(-a.Seen.X0, -a.Seen.Y0), MathF.Max(a.Seen.X1 - width, a.Seen.Y1 - height));
            if (outside > 2f && a.Seen.Intersect(screen).Area > 0) faults.Add($"{a.Path}\tleaves the window by {outside:F0} px");
        }
        return faults;
    }

    // Whether the picture is opaque anywhere in the box (a standing figure's picture is clear around the figure);
    // without the picture's pixels, its whole box counts.
    static bool ShowsSomethingIn(DrawnGraphic picture, Box box)
    {
        if (picture.Graphic is not Image { Sprite.Texture: Texture2D texture } || texture.Pixels.Length != texture.Width * texture.Height * 4) return true;
        var seen = picture.Seen;
        for (var i = 0; i < 8; i++)
        for (var j = 0; j < 4; j++)
        {
            var u = (box.X0 + box.Width * (i + 0.5f) / 8 - seen.X0) / seen.Width;
            var v = (box.Y0 + box.Height * (j + 0.5f) / 4 - seen.Y0) / seen.Height;
            var x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
            var y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
            // The texture's first row is the picture's top, as the window's is.
            if (texture.Pixels[(y * texture.Width + x) * 4 + 3] > 128) return true;
        }
        return false;
    }

    // A panel (a strip, a band, a plate) drawn over the picture and under the whole text: the text reads on the panel.
    static bool OnPanelOver(Box ink, DrawnGraphic picture, int textOrder, List<DrawnGraphic> graphics)
    {
        foreach (var b in graphics)
            if (b.Order > picture.Order && b.Order < textOrder && b.Alpha >= 0.5f && FillsItsBox(b.Graphic) && ink.Inside(b.Seen, 1f)) return true;
        return false;
    }

    /// <summary>The opaque panel drawn later over part of the element (not its own child), with the share it covers.</summary>
    static (DrawnGraphic Panel, float Share)? CutBy(Box element, int order, SceneObject owner, List<DrawnGraphic> graphics, float window)
    {
        foreach (var b in graphics)
        {
            if (b.Order <= order || b.Alpha < PanelAlpha || b.Seen.Area > window * PanelShare || !FillsItsBox(b.Graphic)) continue;
            if (IsWithin(b.Graphic.SceneObject, owner) || IsWithin(owner, b.Graphic.SceneObject)) continue;
            // A panel lying wholly on the element (a slider's track in its outline) is drawn on it, not across it.
            if (b.Seen.Inside(element, 1f)) continue;
            var share = element.Intersect(b.Seen).Area / element.Area;
            if (share > CutFrom && share < CutTo) return (b, share);
        }
        return null;
    }

    // Plain colour, nine-sliced panels and pictures fill their box; icons and marks leave most of it clear.
    static bool FillsItsBox(Graphic g) => g switch
    {
        Image { Sprite: null } => true,
        Image { Sprite: { } s } => s.HasBorder || FrameWatcher.IsPicture(g),
        RawImage raw => raw.Texture == null || FrameWatcher.IsPicture(g),
        _ => false,
    };

    // A graphic that only catches the pointer, drawn all but clear.
    static bool IsBlank(Graphic g) => g.Color.A < 0.05f;

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
