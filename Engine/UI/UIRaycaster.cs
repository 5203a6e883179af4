using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases in reverse <see cref="DrawOrder"/> (the order
/// drawing uses), and within a canvas later (drawn-over) elements first. Only active raycast targets count;
/// rectangle and soft masks and groups that do not block raycasts hide what lies outside them, as drawn.
/// </summary>
public sealed class UIRaycaster
{
    readonly DrawOrder order = new();
    readonly List<(Canvas Canvas, Camera? Camera)> entries = new();
    int counter;

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        CollectEntries();
        counter = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var (canvas, cam) = entries[i];
            Walk(canvas.SceneObject, canvas, cam, screenPoint, results, true);
        }
        // Highest drawing position first.
        StableSort.Sort(results, static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>The topmost hit, or an invalid result.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint, List<RaycastResult> buffer)
    {
        RaycastAll(screenPoint, buffer);
        return buffer.Count > 0 ? buffer[0] : default;
    }

    // Canvases hit-tested, in drawing order: cameras that draw into a texture are not on the screen, and sprite
    // renderers are not interface graphics.
    void CollectEntries()
    {
        entries.Clear();
        order.Build();
        var all = order.Entries;
        for (var i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (e.Canvas == null || e.Camera?.TargetTexture != null) continue;
            entries.Add((e.Canvas, e.Camera));
        }
    }

    void Walk(SceneObject obj, Canvas entry, Camera? cam, Vector2 screen, List<RaycastResult> results, bool blocks)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A nested canvas that sorts itself is an entry of its own, hit-tested where it is drawn.
            if (comps[i] is Canvas nested && nested != entry && nested.OverrideSorting && nested.IsActiveAndEnabled) return;
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) blocks = false;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            var depth = counter++;
            if (!blocks || !graphic.RaycastTarget) continue;
            var rt = (RectTransform)obj.Transform;
            if (!RectUtility.ScreenPointToLocalPointInRectangle(rt, screen, cam, out var local)) continue;
            if (!rt.Rect.Contains(local) || !graphic.IsRaycastLocationValid(local)) continue;
            results.Add(new RaycastResult(graphic, cam, local, depth));
        }
        // Masks hide their descendants outside them (the masking object's own graphic is unaffected).
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (comp is RectMask || comp is SoftMask)
            {
                var rt = (RectTransform)obj.Transform;
                if (!RectUtility.ScreenPointToLocalPointInRectangle(rt, screen, cam, out var local) || !rt.Rect.Contains(local))
                {
                    SkipCount(obj, entry);
                    return;
                }
                if (comp is SoftMask soft)
                {
                    var r = rt.Rect;
                    var a = soft.AlphaAt((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
                    if (a < soft.HitThreshold)
                    {
                        SkipCount(obj, entry);
                        return;
                    }
                }
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], entry, cam, screen, results, blocks);
    }

    /// <summary>Keeps drawing positions of later elements right when a masked subtree is skipped.</summary>
    void SkipCount(SceneObject obj, Canvas entry)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CountGraphics(children[i], entry);
    }

    void CountGraphics(SceneObject obj, Canvas entry)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas nested && nested != entry && nested.OverrideSorting && nested.IsActiveAndEnabled) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) counter++;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CountGraphics(children[i], entry);
    }
}
