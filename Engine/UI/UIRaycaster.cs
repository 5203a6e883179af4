using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases in reverse drawing order, and within a
/// canvas later (drawn-over) elements first. Only active raycast targets count; rectangle and soft masks and
/// groups that do not block raycasts hide what lies outside them, as drawn.
/// </summary>
public sealed class UIRaycaster
{
    readonly List<(Canvas Canvas, Camera? Camera)> entries = new();
    readonly List<Camera> cameras = new();
    readonly List<Canvas> scratch = new();
    int counter;

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        CollectEntries();
        counter = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var (canvas, cam) = entries[i];
            Walk(canvas.SceneObject, cam, screenPoint, results, true);
        }
        // Highest drawing position first; the list is short, an insertion sort allocates nothing.
        for (var i = 1; i < results.Count; i++)
        {
            var x = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Depth < x.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = x;
        }
    }

    /// <summary>The topmost hit, or an invalid result.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint, List<RaycastResult> buffer)
    {
        RaycastAll(screenPoint, buffer);
        return buffer.Count > 0 ? buffer[0] : default;
    }

    void CollectEntries()
    {
        entries.Clear();
        cameras.Clear();
        for (var i = 0; i < Camera.All.Count; i++) cameras.Add(Camera.All[i]);
        StableSort.Sort(cameras, static (a, b) => a.Depth.CompareTo(b.Depth));
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            scratch.Clear();
            for (var i = 0; i < Canvas.Active.Count; i++)
            {
                var cv = Canvas.Active[i];
                if (!cv.IsActiveAndEnabled || !cv.IsRootCanvas || cv.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || cam.Culls(cv.SceneObject)) continue;
                if (cv.RenderMode == CanvasRenderMode.ScreenSpaceCamera && (cv.WorldCamera ?? Camera.Main) != cam) continue;
                if (cam.TargetTexture != null) continue;
                scratch.Add(cv);
            }
            SortByOrder(scratch);
            for (var i = 0; i < scratch.Count; i++) entries.Add((scratch[i], cam));
        }
        scratch.Clear();
        for (var i = 0; i < Canvas.Active.Count; i++)
        {
            var cv = Canvas.Active[i];
            if (cv.IsActiveAndEnabled && cv.IsRootCanvas && cv.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) scratch.Add(cv);
        }
        SortByOrder(scratch);
        for (var i = 0; i < scratch.Count; i++) entries.Add((scratch[i], null));
    }

    static void SortByOrder(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortingOrder > x.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    void Walk(SceneObject obj, Camera? cam, Vector2 screen, List<RaycastResult> results, bool blocks)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) blocks = false;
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
                    SkipCount(obj);
                    return;
                }
                if (comp is SoftMask soft)
                {
                    var r = rt.Rect;
                    var a = soft.AlphaAt((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
                    if (a < soft.HitThreshold)
                    {
                        SkipCount(obj);
                        return;
                    }
                }
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], cam, screen, results, blocks);
    }

    /// <summary>Keeps drawing positions of later elements right when a masked subtree is skipped.</summary>
    void SkipCount(SceneObject obj)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CountGraphics(children[i]);
    }

    void CountGraphics(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) counter++;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CountGraphics(children[i]);
    }
}
