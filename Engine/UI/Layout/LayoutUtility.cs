using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Reads the min, preferred and flexible sizes of a rectangle from its layout elements: for each value the
/// enabled element with the highest priority that has an opinion (a non-negative value) wins; none gives 0.
/// Preferred is never below min.
/// </summary>
public static class LayoutUtility
{
    enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>Whether a layout group should leave this object alone (inactive, or a layout element says so).</summary>
    public static bool IsIgnored(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return true;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        return false;
    }

    static float Get(RectTransform rect, int axis, Kind kind)
    {
        // An inactive object's elements have no opinion.
        if (!rect.SceneObject.ActiveInHierarchy) return 0f;
        var comps = rect.SceneObject.Components;
        var best = 0f;
        var bestPriority = int.MinValue;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookMask.LayoutElement) == 0 || !c.IsActiveAndEnabled) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            var e = Unsafe.As<ILayoutElement>(c);
            var v = (kind, axis) switch
            {
                (Kind.Min, 0) => e.MinWidth,
                (Kind.Min, _) => e.MinHeight,
                (Kind.Preferred, 0) => e.PreferredWidth,
                (Kind.Preferred, _) => e.PreferredHeight,
                (Kind.Flexible, 0) => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            if (v < 0 || !float.IsFinite(v)) continue;
            var p = e.LayoutPriority;
            if (p > bestPriority || p == bestPriority && v > best)
            {
                best = v;
                bestPriority = p;
            }
        }
        return best;
    }
}
